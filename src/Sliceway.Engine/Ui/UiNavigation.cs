using System.Numerics;

namespace Sliceway.Engine;

/// <summary>
/// Keyboard and gamepad control of the user interface. The top-most <see cref="UiFocusGroup"/> owns the focus:
/// Tab and Shift+Tab step through its interactable controls in hierarchy order, the arrows and the d-pad move to
/// the nearest control in their direction (Left and Right step a focused slider instead), Enter, Space and a
/// gamepad's A confirm (a button clicks, a toggle flips), Esc and B go back. The focus ring shows once a key was
/// used and hides when the pointer is pressed, as on a desktop. Runs after the pointer, so a frame's click and
/// key press act in the same frame. Steady frames do not allocate.
/// </summary>
public sealed class UiNavigation : EngineSystem
{
    private readonly List<UiFocusGroup> _groups = [];
    private readonly List<Selectable> _candidates = [];
    private readonly List<Selectable> _scratch = [];
    private UiFocusGroup? _group;
    private int _sequence;
    private double _groupSince;

    /// <summary>After the pointer (the user interface's layout is fresh).</summary>
    public override int Order => -999;

    /// <summary>The group that owns the focus this frame, or null.</summary>
    public UiFocusGroup? ActiveGroup => _group;

    /// <summary>The focused control of the active group, or null.</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>The focus ring is drawn: a key moved or used the focus since the pointer was last pressed.</summary>
    public bool ShowFocus { get; private set; }

    /// <summary>Esc belongs to the top group as things stand now (it goes back), so the window must not pause on it.</summary>
    public bool EscapeGoesBack => TopGroup() is { HasBack: true };

    internal void Register(UiFocusGroup g)
    {
        g.FocusSequence = ++_sequence;
        if (!_groups.Contains(g))
        {
            _groups.Add(g);
        }
    }

    internal void Unregister(UiFocusGroup g) => _groups.Remove(g);

    public override void SceneUnloaded()
    {
        _group = null;
        Focused = null;
        ShowFocus = false;
    }

    public override void FrameStart()
    {
        UiFocusGroup? top = TopGroup();
        if (top != _group)
        {
            _group = top;
            Focused = null;
            _groupSince = Time.unscaledTimeAsDouble;
        }

        if (_group is null)
        {
            Focused = null;
            return;
        }

        Collect(_group);
        if (Focused is not null && !_candidates.Contains(Focused))
        {
            Focused = null;
        }

        if (Input.TouchDown)
        {
            ShowFocus = false;
        }

        if (Time.unscaledTimeAsDouble - _groupSince < _group.keyDelay)
        {
            return;
        }

        bool shift = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        if (Input.GetKeyDown(KeyCode.Tab))
        {
            Step(shift ? -1 : 1);
        }
        else if (Pressed(KeyCode.LeftArrow, KeyCode.GamepadLeft))
        {
            Move(new Vector2(-1f, 0f));
        }
        else if (Pressed(KeyCode.RightArrow, KeyCode.GamepadRight))
        {
            Move(new Vector2(1f, 0f));
        }
        else if (Pressed(KeyCode.UpArrow, KeyCode.GamepadUp))
        {
            Move(new Vector2(0f, -1f));
        }
        else if (Pressed(KeyCode.DownArrow, KeyCode.GamepadDown))
        {
            Move(new Vector2(0f, 1f));
        }
        else if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.GamepadA)
            || (_group.spaceConfirms && Input.GetKeyDown(KeyCode.Space)))
        {
            Confirm();
        }
        else if (Input.GetKeyDown(KeyCode.Escape) || Input.GetKeyDown(KeyCode.GamepadB))
        {
            Back(_group);
        }
    }

    /// <summary>Focuses a control of the active group (a panel that opens on a chosen control); null clears the focus.</summary>
    public void Focus(Selectable? s) => Focused = s;

    private static bool Pressed(KeyCode key, KeyCode pad) => Input.GetKeyDown(key) || Input.GetKeyDown(pad);

    private UiFocusGroup? TopGroup()
    {
        UiFocusGroup? best = null;
        for (int i = 0; i < _groups.Count; i++)
        {
            UiFocusGroup g = _groups[i];
            if (!g.isActiveAndEnabled)
            {
                continue;
            }

            if (best is null || g.priority > best.priority || (g.priority == best.priority && g.FocusSequence > best.FocusSequence))
            {
                best = g;
            }
        }

        return best;
    }

    /// <summary>The interactable, laid-out controls under the group, in hierarchy order.</summary>
    private void Collect(UiFocusGroup group)
    {
        _candidates.Clear();
        _scratch.Clear();
        group.gameObject.GetComponentsInChildren(_scratch);
        int stamp = Runtime.Current.FindSystem<UiSystem>()?.LayoutCount ?? -1;
        for (int i = 0; i < _scratch.Count; i++)
        {
            Selectable s = _scratch[i];
            if (s.isActiveAndEnabled && s.interactable && s.navigable && s.GetComponent<RectTransform>() is { } rt && rt.LayoutStamp == stamp)
            {
                _candidates.Add(s);
            }
        }
    }

    /// <summary>The focused control, else the group's first choice, else its first control.</summary>
    private Selectable? Current
    {
        get
        {
            if (Focused is not null)
            {
                return Focused;
            }

            if (_group?.firstSelected is { } first && _candidates.Contains(first))
            {
                return first;
            }

            return _candidates.Count > 0 ? _candidates[0] : null;
        }
    }

    private void Step(int direction)
    {
        if (_candidates.Count == 0)
        {
            return;
        }

        if (!ShowFocus || Focused is null)
        {
            Focused = Current;
        }
        else
        {
            int i = _candidates.IndexOf(Focused);
            Focused = _candidates[(i + direction + _candidates.Count) % _candidates.Count];
        }

        ShowFocus = true;
    }

    /// <summary>The nearest control whose centre lies in the direction (screen pixels, y down), favouring the straight line.</summary>
    private void Move(Vector2 direction)
    {
        if (_candidates.Count == 0)
        {
            return;
        }

        if (!ShowFocus || Focused is null)
        {
            Focused = Current;
            ShowFocus = true;
            return;
        }

        if (Focused is Slider slider && direction.Y == 0f)
        {
            float step = slider.wholeNumbers ? 1f : (slider.maxValue - slider.minValue) / 20f;
            slider.value += direction.X * step;
            return;
        }

        Vector2 from = Centre(Focused);
        Selectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < _candidates.Count; i++)
        {
            Selectable s = _candidates[i];
            if (s == Focused)
            {
                continue;
            }

            Vector2 d = Centre(s) - from;
            float along = Vector2.Dot(d, direction);
            if (along <= 1f)
            {
                continue;
            }

            float across = MathF.Abs((d.X * direction.Y) - (d.Y * direction.X));
            float score = along + (2f * across);
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }

        if (best is not null)
        {
            Focused = best;
        }
    }

    private void Confirm()
    {
        Selectable? s = Current;
        if (s is null)
        {
            return;
        }

        Focused = s;
        ShowFocus = true;
        switch (s)
        {
            case Button b:
                b.Click();
                break;
            case Toggle t:
                t.isOn = !t.isOn;
                break;
        }
    }

    private static void Back(UiFocusGroup group)
    {
        if (group.backButton is { isActiveAndEnabled: true, interactable: true } b)
        {
            b.Click();
        }
        else
        {
            group.onBack.Invoke();
        }
    }

    private static Vector2 Centre(Selectable s)
    {
        Rect r = s.GetComponent<RectTransform>()!.ScreenBounds;
        return new Vector2(r.x + (r.width / 2f), r.y + (r.height / 2f));
    }
}
