using Sliceway.Engine;

namespace Sliceway.Game.Obstacles;

/// <summary>
/// A turning display of the blender's possible contents: it spins about world up and shows one child at a time,
/// switching to the next child every <see cref="time"/> seconds or every <see cref="frame"/> evaluations, evaluated
/// every frame, every physics step or after every frame as its flags say.
/// </summary>
public sealed class BlendHeadsScript : Behaviour
{
    public bool useUpdate = true;
    public bool useFixedUpdate;
    public bool useLateUpdate;

    public bool useTime = true;
    public float time = 0.5f;
    public float timer;

    public bool useFrames;
    public int frame = 30;
    public int frameCount;

    /// <summary>The child shown.</summary>
    public int acitveHeadIndex;

    /// <summary>Degrees a second about world up.</summary>
    public float rotationSpeed = 90f;

    protected override void Start()
    {
        for (int i = 0; i < transform.childCount; i++)
        {
            transform.GetChild(i).gameObject.SetActive(i == acitveHeadIndex);
        }
    }

    protected override void Update()
    {
        transform.Rotate(V3.Up, rotationSpeed * Time.deltaTime, true);
        if (useUpdate)
        {
            Evaluate(Time.deltaTime);
        }
    }

    protected override void FixedUpdate()
    {
        if (useFixedUpdate)
        {
            Evaluate(Time.deltaTime);
        }
    }

    protected override void LateUpdate()
    {
        if (useLateUpdate)
        {
            Evaluate(Time.deltaTime);
        }
    }

    /// <summary>One evaluation of the switch, with the time it covers.</summary>
    public void Evaluate(float dt)
    {
        if (useTime)
        {
            timer += dt;
            if (timer >= time)
            {
                timer -= time;
                NextHead();
            }
        }

        if (useFrames)
        {
            frameCount++;
            if (frameCount >= frame)
            {
                frameCount = 0;
                NextHead();
            }
        }
    }

    /// <summary>Hides the child shown and shows the next one, wrapping to the first after the last.</summary>
    public void NextHead()
    {
        int count = transform.childCount;
        if (count == 0)
        {
            return;
        }

        if (acitveHeadIndex >= 0 && acitveHeadIndex < count)
        {
            transform.GetChild(acitveHeadIndex).gameObject.SetActive(false);
        }

        acitveHeadIndex = (acitveHeadIndex + 1) % count;
        transform.GetChild(acitveHeadIndex).gameObject.SetActive(true);
    }
}
