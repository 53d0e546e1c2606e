using System.Numerics;

namespace Sliceway.Engine;

/// <summary>
/// A burst of particles in a canvas (confetti, star sparks): each child image of this box is one particle, thrown
/// from the box's centre with a seeded spread, pulled down by gravity, spun, shrunk and faded over its life. The
/// children are made once (<see cref="Create"/>), so a burst allocates nothing. <see cref="reveal"/>, when set, is
/// shown on <see cref="Play"/> and pops from <see cref="popScale"/> to its size (a star filling in).
/// </summary>
public sealed class UiParticles : Behaviour
{
    /// <summary>Seconds a particle lives (the spread is ±25 %).</summary>
    public float lifetime = 1.2f;

    /// <summary>Launch speed range, canvas units per second.</summary>
    public float minSpeed = 300f;
    public float maxSpeed = 900f;

    /// <summary>The launch direction in degrees from straight up (counter-clockwise) and the spread either side.</summary>
    public float direction;
    public float spread = 180f;

    /// <summary>Canvas units per second squared, downwards.</summary>
    public float gravity = 1400f;

    /// <summary>Spin range, degrees per second either way.</summary>
    public float spin = 360f;

    /// <summary>Random start offset from the centre, half-extents in canvas units (confetti starts across the top).</summary>
    public Vector2 startArea;

    /// <summary>Air drag per second (0 = none).</summary>
    public float drag = 1.5f;

    public const float PauseFade = 0.15f;

    public int seed = 1;
    public GameObject? reveal;
    public float popScale = 1.8f;
    public float popTime = 0.25f;

    private Vector2[] _pos = [];
    private Vector2[] _vel = [];
    private float[] _age = [];
    private float[] _life = [];
    private float[] _turn = [];
    private float[] _spin = [];
    private Color[] _colour = [];
    private RectTransform?[] _boxes = [];
    private Image?[] _images = [];
    private float _popAge = -1f;
    private SeededRandom? _random;

    /// <summary>True while a burst runs and is not paused.</summary>
    public bool isPlaying { get; private set; }

    /// <summary>Throws the burst again from the start.</summary>
    public void Play()
    {
        Gather();
        _random ??= new SeededRandom(seed);
        for (int i = 0; i < _pos.Length; i++)
        {
            float angle = (direction + _random.Range(-spread, spread) + 90f) * (MathF.PI / 180f);
            float speed = _random.Range(minSpeed, maxSpeed);
            _pos[i] = new Vector2(_random.Range(-startArea.X, startArea.X), _random.Range(-startArea.Y, startArea.Y));
            _vel[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            _age[i] = 0f;
            _life[i] = lifetime * _random.Range(0.75f, 1.25f);
            _turn[i] = _random.Range(0f, 360f);
            _spin[i] = _random.Range(-spin, spin);
            Transform child = transform.GetChild(i);
            child.gameObject.SetActive(true);
            Place(i, child);
        }

        if (reveal is not null)
        {
            reveal.SetActive(true);
            _popAge = 0f;
            reveal.transform.localScale = new Vector3(popScale, popScale, 1f);
        }

        isPlaying = true;
    }

    /// <summary>Ends the burst: what still flies fades out within a moment (the revealed object stays).</summary>
    public void Pause()
    {
        for (int i = 0; i < _age.Length; i++)
        {
            _life[i] = MathF.Min(_life[i], _age[i] + PauseFade);
        }
    }

    /// <summary>Hides every particle.</summary>
    public void Stop()
    {
        Gather();
        for (int i = 0; i < _pos.Length; i++)
        {
            transform.GetChild(i).gameObject.SetActive(false);
        }

        isPlaying = false;
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        if (_popAge >= 0f && reveal is not null)
        {
            _popAge += dt;
            float k = Math.Clamp(_popAge / Math.Max(popTime, 1e-3f), 0f, 1f);
            float s = 1f + ((popScale - 1f) * (1f - k) * (1f - k));
            reveal.transform.localScale = new Vector3(s, s, 1f);
            if (k >= 1f)
            {
                _popAge = -1f;
            }
        }

        if (_pos.Length == 0)
        {
            return;
        }

        bool alive = false;
        float keep = MathF.Max(0f, 1f - (drag * dt));
        for (int i = 0; i < _pos.Length; i++)
        {
            if (_age[i] >= _life[i])
            {
                continue;
            }

            Transform child = transform.GetChild(i);
            _age[i] += dt;
            if (_age[i] >= _life[i])
            {
                child.gameObject.SetActive(false);
                continue;
            }

            alive = true;
            _vel[i] = new Vector2(_vel[i].X * keep, (_vel[i].Y * keep) - (gravity * dt));
            _pos[i] += _vel[i] * dt;
            _turn[i] += _spin[i] * dt;
            Place(i, child);
        }

        isPlaying = alive;
    }

    private void Place(int i, Transform child)
    {
        RectTransform? box = _boxes[i];
        if (box is not null)
        {
            box.anchoredPosition = _pos[i];
        }

        child.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, _turn[i] * (MathF.PI / 180f));
        float k = _age[i] / _life[i];
        float size = k < 0.7f ? 1f : 1f - ((k - 0.7f) / 0.3f);
        child.localScale = new Vector3(size, size, 1f);
        Image? img = _images[i];
        if (img is not null)
        {
            Color c = _colour[i];
            img.color = new Color(c.r, c.g, c.b, c.a * Math.Clamp(size * 1.5f, 0f, 1f));
        }
    }

    private void Gather()
    {
        int n = transform.childCount;
        if (_pos.Length == n)
        {
            return;
        }

        _pos = new Vector2[n];
        _vel = new Vector2[n];
        _age = new float[n];
        _life = new float[n];
        _turn = new float[n];
        _spin = new float[n];
        _colour = new Color[n];
        _boxes = new RectTransform?[n];
        _images = new Image?[n];
        for (int i = 0; i < n; i++)
        {
            Transform child = transform.GetChild(i);
            _boxes[i] = child.gameObject.GetComponent<RectTransform>();
            _images[i] = child.gameObject.GetComponent<Image>();
            _colour[i] = _images[i]?.color ?? Color.White;
        }
    }

    /// <summary>
    /// A particle box of <paramref name="count"/> hidden images under <paramref name="parent"/>, coloured in turn
    /// from <paramref name="palette"/>, each <paramref name="particleSize"/> big and drawn with <paramref name="texture"/>
    /// (or as a rounded rectangle without one).
    /// </summary>
    public static UiParticles Create(string name, Transform parent, Vector2 anchor, Vector2 position, int count, Vector2 particleSize, Color[] palette, Texture? texture = null, float cornerRadius = 4f)
    {
        ArgumentNullException.ThrowIfNull(palette);
        RectTransform box = UiFactory.CreateBox(name, parent, anchor, position, Vector2.Zero);
        UiParticles ps = box.gameObject.AddComponent<UiParticles>();
        for (int i = 0; i < count; i++)
        {
            Image img = UiFactory.CreateImage("P" + i, box.transform, new Vector2(0.5f), Vector2.Zero, particleSize, palette[i % palette.Length], cornerRadius);
            img.texture = texture;
            img.raycastTarget = false;
            img.gameObject.SetActive(false);
        }

        return ps;
    }
}
