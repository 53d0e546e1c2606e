using System.Numerics;
using Sliceway.Content;
using Sliceway.Engine;
using Sliceway.Game.Match;

namespace Sliceway.Game.Tests.Menus;

/// <summary>The real menu scenes, loaded headless after a first run's defaults, with a pointer and keys the test moves.</summary>
internal static class MenuRig
{
    /// <summary>A pointer and keyboard the test drives frame by frame (positions in pixels from the top-left).</summary>
    internal sealed class Hand : IInputSource
    {
        private readonly HashSet<KeyCode> _press = [];

        public bool Held { get; set; }

        public Vector2 Pointer { get; set; } = new(270f, 480f);

        public bool Shift { get; set; }

        public void Press(KeyCode key) => _press.Add(key);

        public void Poll(InputFrame frame)
        {
            frame.PointerHeld = Held;
            frame.PointerPosition = Pointer;
            foreach (KeyCode k in _press)
            {
                frame.KeysPressed[(int)k] = true;
            }

            frame.KeysHeld[(int)KeyCode.LeftShift] = Shift;
            _press.Clear();
        }
    }

    public static Hand Load(int scene, Action? setUp = null)
    {
        GameWorld.Start(seed: 7);
        Log.ConsoleEnabled = false;
        DefaultSetting.Write();
        SavedProgress.SetDefaultSettings = false;
        setUp?.Invoke();
        var hand = new Hand();
        Input.AddSource(hand);
        SceneManager.LoadSceneNow(scene);
        Headless.Run(2);
        return hand;
    }

    public static void Key(this Hand hand, KeyCode key)
    {
        hand.Press(key);
        Headless.Run(1);
    }

    /// <summary>The active object of that name, or a failure naming it.</summary>
    public static T Find<T>(string name)
        where T : Component =>
        Behaviour.FindObjectsOfType<T>().FirstOrDefault(c => c.name == name && c.gameObject.activeInHierarchy)
        ?? throw new InvalidOperationException($"no active {typeof(T).Name} named {name}");

    /// <summary>The centre of an object's laid-out box, in screen pixels.</summary>
    public static Vector2 CentreOf(Component c)
    {
        Rect r = c.GetComponent<RectTransform>()!.ScreenBounds;
        return new Vector2(r.x + (r.width / 2f), r.y + (r.height / 2f));
    }

    /// <summary>Presses and releases the pointer over the object, as a player's tap.</summary>
    public static void Tap(this Hand hand, Component c)
    {
        hand.Pointer = CentreOf(c);
        hand.Held = true;
        Headless.Run(1);
        hand.Held = false;
        Headless.Run(1);
    }

    public static bool RunUntil(Func<bool> done, float seconds) => Runtime.Current.RunUntil(done, (int)(seconds * 60f), Headless.Frame);
}
