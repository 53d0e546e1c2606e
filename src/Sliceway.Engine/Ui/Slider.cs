using System.Numerics;

namespace Sliceway.Engine;

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/>, set by pressing and dragging along the
/// slider's box from left (min) to right (max). <see cref="fillRect"/> is stretched from the left up to the value
/// and <see cref="handleRect"/> is anchored at it. With <see cref="wholeNumbers"/> the value is rounded.
/// </summary>
public sealed class Slider : Selectable
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;

    /// <summary>Stretched horizontally from its parent's left edge to the value.</summary>
    public RectTransform? fillRect;

    /// <summary>Moved horizontally to the value.</summary>
    public RectTransform? handleRect;

    /// <summary>Called with the new value after every change (pointer or code).</summary>
    public UiEvent<float> onValueChanged = new();

    public float minValue
    {
        get => _min;
        set
        {
            _min = value;
            Reclamp();
        }
    }

    public float maxValue
    {
        get => _max;
        set
        {
            _max = value;
            Reclamp();
        }
    }

    public bool wholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Reclamp();
        }
    }

    public float value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as 0..1 between min and max.</summary>
    public float normalizedValue
    {
        get => Mathf.Approximately(_min, _max) ? 0f : Mathf.InverseLerp(_min, _max, _value);
        set => this.value = Mathf.Lerp(_min, _max, value);
    }

    public override bool WantsDrag => true;

    public override bool DragsAtOnce => true;

    /// <summary>Sets the value without calling the listeners (setting up a panel from saved values).</summary>
    public void SetValueWithoutNotify(float v) => Set(v, false);

    protected internal override void OnBeginDrag(UiPointer pointer) => SetFromPointer(pointer.Position);

    protected internal override void OnDrag(UiPointer pointer) => SetFromPointer(pointer.Position);

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowValue();
    }

    private void SetFromPointer(Vector2 screen)
    {
        if (!interactable)
        {
            return;
        }

        RectTransform? rt = GetComponent<RectTransform>();
        if (rt is null)
        {
            return;
        }

        Rect r = rt.rect;
        if (r.width <= 0f)
        {
            return;
        }

        Vector2 local = rt.ScreenToLocalPoint(screen);
        normalizedValue = Mathf.Clamp01((local.X - r.xMin) / r.width);
    }

    private void Reclamp() => Set(_value, true);

    private void Set(float v, bool notify)
    {
        float lo = MathF.Min(_min, _max);
        float hi = MathF.Max(_min, _max);
        if (float.IsNaN(v))
        {
            v = lo;
        }

        v = Mathf.Clamp(v, lo, hi);
        if (_wholeNumbers)
        {
            v = MathF.Round(v, MidpointRounding.AwayFromZero);
            v = Mathf.Clamp(v, MathF.Ceiling(lo), MathF.Floor(hi));
        }

        if (v == _value)
        {
            return;
        }

        _value = v;
        ShowValue();
        if (notify)
        {
            onValueChanged.Invoke(v);
        }
    }

    private void ShowValue()
    {
        float n = normalizedValue;
        if (fillRect is not null)
        {
            fillRect.anchorMin = new Vector2(0f, fillRect.anchorMin.Y);
            fillRect.anchorMax = new Vector2(n, fillRect.anchorMax.Y);
        }

        if (handleRect is not null)
        {
            handleRect.anchorMin = new Vector2(n, handleRect.anchorMin.Y);
            handleRect.anchorMax = new Vector2(n, handleRect.anchorMax.Y);
        }
    }
}
