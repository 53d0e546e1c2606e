using System.Numerics;

namespace Sliceway.Engine;

/// <summary>
/// A strip through a list of points, drawn facing the camera. Width runs from <see cref="startWidth"/> to
/// <see cref="endWidth"/> (times <see cref="widthMultiplier"/>); colour from <see cref="startColor"/> to
/// <see cref="endColor"/>, or along <see cref="colorGradient"/> when one is set (setting either end colour drops it).
/// Points are in world space, or in the object's local space when <see cref="useWorldSpace"/> is false.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _positions = new Vector3[2];
    private int _count = 2;
    private Color _startColor = Color.White;
    private Color _endColor = Color.White;

    public int positionCount
    {
        get => _count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value > _positions.Length)
            {
                Array.Resize(ref _positions, Math.Max(value, _positions.Length * 2));
            }

            for (int i = _count; i < value; i++)
            {
                _positions[i] = Vector3.Zero;
            }

            _count = value;
        }
    }

    public float startWidth { get; set; } = 1f;

    public float endWidth { get; set; } = 1f;

    public float widthMultiplier { get; set; } = 1f;

    /// <summary>Width along the line (0..1), multiplied by <see cref="widthMultiplier"/>; when set it replaces start and end widths.</summary>
    public AnimationCurve? widthCurve { get; set; }

    public Color startColor
    {
        get => colorGradient?.Evaluate(0f) ?? _startColor;
        set
        {
            _startColor = value;
            _endColor = colorGradient?.Evaluate(1f) ?? _endColor;
            colorGradient = null;
        }
    }

    public Color endColor
    {
        get => colorGradient?.Evaluate(1f) ?? _endColor;
        set
        {
            _startColor = colorGradient?.Evaluate(0f) ?? _startColor;
            _endColor = value;
            colorGradient = null;
        }
    }

    public Gradient? colorGradient { get; set; }

    public bool useWorldSpace { get; set; } = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool loop { get; set; }

    public void SetPosition(int index, Vector3 position)
    {
        CheckIndex(index);
        _positions[index] = position;
    }

    public Vector3 GetPosition(int index)
    {
        CheckIndex(index);
        return _positions[index];
    }

    /// <summary>Sets the point count to the array's length and takes its points.</summary>
    public void SetPositions(Vector3[] positions)
    {
        ArgumentNullException.ThrowIfNull(positions);
        positionCount = positions.Length;
        Array.Copy(positions, _positions, positions.Length);
    }

    /// <summary>Copies the points into <paramref name="target"/>; returns how many were copied.</summary>
    public int GetPositions(Vector3[] target)
    {
        ArgumentNullException.ThrowIfNull(target);
        int n = Math.Min(target.Length, _count);
        Array.Copy(_positions, target, n);
        return n;
    }

    /// <summary>The points as they are stored (local or world), without copying.</summary>
    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, _count);

    /// <summary>Point i in world space.</summary>
    public Vector3 GetWorldPosition(int index)
    {
        Vector3 p = GetPosition(index);
        return useWorldSpace ? p : transform.TransformPoint(p);
    }

    /// <summary>The width at a fraction 0..1 along the line.</summary>
    public float WidthAt(float t) =>
        (widthCurve?.Evaluate(t) ?? Mathf.Lerp(startWidth, endWidth, t)) * widthMultiplier;

    /// <summary>The colour at a fraction 0..1 along the line.</summary>
    public Color ColorAt(float t) => colorGradient?.Evaluate(t) ?? Color.Lerp(_startColor, _endColor, t);

    private void CheckIndex(int index)
    {
        if ((uint)index >= (uint)_count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"the line has {_count} points");
        }
    }

    internal override void OnCloned(Component source)
    {
        base.OnCloned(source);
        var src = (LineRenderer)source;
        _positions = (Vector3[])src._positions.Clone();
    }
}
