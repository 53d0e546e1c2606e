using System.Globalization;
using Sliceway.Engine;

namespace Sliceway.Game.Menus;

/// <summary>
/// A horizontally scrolling row of level buttons: made from the first button, dragged with the pointer, flung with
/// its last speed and snapped to a button. The plain picker and the picture picker share this.
/// </summary>
public abstract class LevelScrollPicker : Behaviour
{
    /// <summary>The saved level.</summary>
    public int levelIndex;
    public RectTransform? firstLevelRect;
    public float interLevelButtonX = 150f;
    public int levelCount = 30;
    public bool scrollingStarted;
    public float previousMouseX;
    public float deltaMouseX;
    public float sensitivity = 1f;
    public bool firstTouch = true;
    public float lastSpeed;
    public float thisSpeed;
    public float maxSpeed = 120f;
    public float minSpeed = 12f;
    public float decelerationRate = 240f;
    public RectTransform? levelContentRect;
    public float thisContentX;
    public float targetContentX;

    /// <summary>The content's leftmost x: the last button in the middle.</summary>
    public float minContentX = -4350f;

    /// <summary>How fast (units a second) the content glides to a button the keyboard focused.</summary>
    public float focusGlideSpeed = 3000f;

    private bool _released;

    /// <summary>The buttons, first to last (the first is the template itself).</summary>
    public List<RectTransform> buttons = [];

    /// <summary>Made when the menu opens (its first frame), from the saved level.</summary>
    protected override void Start()
    {
        levelIndex = SavedSettings.GetInt("Level", 1);
        buttons.Clear();
        if (firstLevelRect is null)
        {
            return;
        }

        buttons.Add(firstLevelRect);
        SetUp(firstLevelRect, 1);
        for (int n = 2; n <= levelCount; n++)
        {
            GameObject copy = Instantiate(firstLevelRect.gameObject, firstLevelRect.transform.parent);
            copy.name = copy.name.Replace("_1(Clone)", "_" + n.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
            RectTransform rt = copy.GetComponent<RectTransform>()!;
            rt.anchoredPosition = firstLevelRect.anchoredPosition + new System.Numerics.Vector2((n - 1) * interLevelButtonX, 0f);
            buttons.Add(rt);
            SetUp(rt, n);
        }

        // The row opens on the saved level, and the keyboard starts there.
        int current = Math.Clamp(levelIndex, 1, buttons.Count) - 1;
        thisContentX = levelContentRect?.anchoredPosition.X ?? 0f;
        SetContentX(-current * interLevelButtonX);
        if (GetComponent<UiFocusGroup>() is { } focus && buttons[current].GetComponent<Selectable>() is { } here)
        {
            focus.firstSelected = here;
        }
    }

    /// <summary>Captions, tints and interactivity of button <paramref name="number"/> (1 is the template).</summary>
    protected abstract void SetUp(RectTransform button, int number);

    /// <summary>The drag on the row began.</summary>
    public virtual void ScrollingStarted()
    {
        scrollingStarted = true;
        firstTouch = true;
        _released = false;
    }

    /// <summary>The pointer's x in canvas units, so that a drag follows the finger at any window size.</summary>
    protected float PointerX
    {
        get
        {
            float scale = levelContentRect?.canvas?.scaleFactor is > 0f and var s ? s : 1f;
            return Input.mousePosition.X / scale;
        }
    }

    protected override void Update()
    {
        if (levelContentRect is null)
        {
            return;
        }

        thisContentX = levelContentRect.anchoredPosition.X;
        if (scrollingStarted)
        {
            Scroll(Time.deltaTime);
        }
        else
        {
            FollowFocus(Time.unscaledDeltaTime);
        }
    }

    /// <summary>One frame of dragging, then coasting, then the snap.</summary>
    public void Scroll(float deltaTime)
    {
        if (Input.PointerHeld && !_released)
        {
            float x = PointerX;
            if (firstTouch)
            {
                previousMouseX = x;
                firstTouch = false;
            }

            deltaMouseX = x - previousMouseX;
            previousMouseX = x;
            SetContentX(thisContentX + (deltaMouseX * sensitivity));
            lastSpeed = deltaMouseX * sensitivity;
            OnHeldFrame();
            return;
        }

        if (!_released)
        {
            _released = true;
            if (MathF.Abs(lastSpeed) < MathF.Abs(minSpeed))
            {
                SetContentX(Nearest(thisContentX));
                Stop();
                return;
            }

            thisSpeed = Math.Clamp(MathF.Abs(lastSpeed), MathF.Abs(minSpeed), maxSpeed) * MathF.Sign(lastSpeed);
            minSpeed = MathF.Abs(minSpeed) * MathF.Sign(lastSpeed);
        }

        float direction = MathF.Sign(thisSpeed);
        if (MathF.Abs(thisSpeed) > MathF.Abs(minSpeed))
        {
            thisSpeed = MoveTowards(thisSpeed, minSpeed, decelerationRate * deltaTime);
            float steps = thisContentX / interLevelButtonX;
            targetContentX = Math.Clamp((direction > 0f ? MathF.Ceiling(steps) : MathF.Floor(steps)) * interLevelButtonX, minContentX, 0f);
        }

        SetContentX(thisContentX + thisSpeed);
        bool reached = direction > 0f ? thisContentX >= targetContentX : thisContentX <= targetContentX;
        if (MathF.Abs(thisSpeed) <= MathF.Abs(minSpeed) && reached)
        {
            SetContentX(targetContentX);
            Stop();
        }
    }

    /// <summary>The button whose place is the nearest to the content's x (0 is the first).</summary>
    public int CentredButton => (int)MathF.Round(-thisContentX / interLevelButtonX);

    /// <summary>Called on every held frame of a drag.</summary>
    protected virtual void OnHeldFrame()
    {
    }

    private float Nearest(float x) => Math.Clamp(MathF.Round(x / interLevelButtonX) * interLevelButtonX, minContentX, 0f);

    private void SetContentX(float x)
    {
        thisContentX = Math.Clamp(x, minContentX, 0f);
        if (levelContentRect is not null)
        {
            levelContentRect.anchoredPosition = new System.Numerics.Vector2(thisContentX, levelContentRect.anchoredPosition.Y);
        }
    }

    private void Stop()
    {
        scrollingStarted = false;
        firstTouch = true;
        _released = false;
        minSpeed = MathF.Abs(minSpeed);
    }

    /// <summary>A button the keyboard or gamepad focused glides into the middle.</summary>
    private void FollowFocus(float deltaTime)
    {
        Selectable? focused = Runtime.Current.FindSystem<UiNavigation>()?.Focused;
        if (focused is null)
        {
            return;
        }

        int index = buttons.IndexOf(focused.GetComponent<RectTransform>()!);
        if (index < 0)
        {
            return;
        }

        float goal = Math.Clamp(-index * interLevelButtonX, minContentX, 0f);
        SetContentX(MoveTowards(thisContentX, goal, focusGlideSpeed * deltaTime));
    }

    private static float MoveTowards(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + (MathF.Sign(to - from) * step);
}
