using System.Numerics;
using Sliceway.Engine;
using Sliceway.Game.Racer;

namespace Sliceway.Game.Track;

/// <summary>
/// One faded line along a single spline: drawn once from its follower's spline, then, when <see cref="fadeLine"/> is
/// set, shown only from the racer up to <see cref="maxVisibleDistance"/> ahead of it.
/// </summary>
public sealed class TrackGFXCreator : Behaviour
{
    /// <summary>Number of line pieces; the line gets one point more.</summary>
    public int resolution = 50;

    public bool rewriteLine;
    public bool fadeLine;
    public PersScript? persScript;
    public float maxVisibleDistance = 20f;

    public float posRatio;
    public float splineLength;
    public float maxVisibleRatio;
    public float minVisibleRatio;
    public GradientColorKey[] colorKey = new GradientColorKey[3];
    public GradientAlphaKey[] alphaKey = new GradientAlphaKey[3];
    public bool firstUpdate = true;

    private SplineFollower? _follower;
    private LineRenderer? _line;
    private Gradient? _gradient;

    protected override void FixedUpdate()
    {
        if (firstUpdate)
        {
            firstUpdate = false;
            DrawLine();
        }

        if (fadeLine && _line is not null && persScript is not null && splineLength > 0f)
        {
            posRatio = persScript.thisDistance / splineLength;
            float t0 = posRatio, t1 = posRatio + minVisibleRatio, t2 = posRatio + maxVisibleRatio;
            colorKey[0] = new GradientColorKey(Color.White, t0);
            colorKey[1] = new GradientColorKey(Color.White, t1);
            colorKey[2] = new GradientColorKey(Color.White, t2);
            alphaKey[0] = new GradientAlphaKey(0f, t0);
            alphaKey[1] = new GradientAlphaKey(1f, t1);
            alphaKey[2] = new GradientAlphaKey(0f, t2);
            _gradient ??= new Gradient();
            _gradient.SetKeys(colorKey, alphaKey);
            _line.colorGradient = _gradient;
        }
    }

    /// <summary>Takes the follower and line of this object and lays resolution + 1 points along the spline.</summary>
    public void DrawLine()
    {
        _follower = GetComponent<SplineFollower>();
        _line = GetComponent<LineRenderer>();
        splineLength = persScript?.trackLength ?? _follower?.spline?.length ?? 0f;
        maxVisibleRatio = splineLength > 0f ? maxVisibleDistance / splineLength : 0f;
        minVisibleRatio = maxVisibleRatio / 3f;
        if (_line is null || _follower is null || resolution <= 0)
        {
            return;
        }

        if (!rewriteLine && _line.positionCount > 0)
        {
            return;
        }

        _line.positionCount = 0;
        var points = new Vector3[resolution + 1];
        for (int i = 0; i <= resolution; i++)
        {
            _follower.SetFraction((float)i / resolution);
            points[i] = transform.position;
        }

        _line.SetPositions(points);
    }
}
