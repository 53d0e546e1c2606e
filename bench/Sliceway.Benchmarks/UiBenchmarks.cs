/*
 * Builds a fixed screen of widgets in Setup and measures it in two ways: FrameWithUi runs a whole
 * runtime frame with a held pointer that keeps moving, and Raycast makes a single hit test at a
 * fixed point. The pointer is an input source of this class, registered with Input in Setup, and
 * the runtime reads its Position when it polls, so the position is set before the frame is run.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sliceway.Engine;

namespace Sliceway.Benchmarks;

/// <summary>
/// The interface's share of a frame: a race-sized screen (a panel with a bar, texts, buttons, a slider and a
/// toggle, plus 200 small images) laid out twice and hit-tested once per frame, with the pointer held over it.
/// </summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private Runtime _runtime = null!;
    private HeldPointer _pointer = null!;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = Runtime.Reset();
        Screen.SetSize(540, 960);
        Canvas canvas = UiFactory.CreateCanvas("Canvas");
        Image panel = UiFactory.CreateImage("Panel", canvas.transform, new Vector2(0.5f), Vector2.Zero, new Vector2(900f, 1000f), Color.White, 60f);
        UiFactory.CreateText("Title", panel.transform, new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(800f, 120f), "<color=#FF0000>LEVEL</color> 7", 90f, Color.White);
        UiFactory.CreateButton("Play", panel.transform, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(500f, 150f), "PLAY", Color.Yellow);
        UiFactory.CreateSlider("Slider", panel.transform, new Vector2(0.5f), Vector2.Zero, new Vector2(700f, 30f), Color.Gray, Color.Green);
        UiFactory.CreateToggle("Toggle", panel.transform, new Vector2(0.5f), new Vector2(0f, -200f), 80f, Color.Gray, Color.Green, true);
        for (int i = 0; i < 200; i++)
        {
            // The images form a grid of 20 columns and 10 rows, anchored by fractions of the
            // canvas: i = 45 gives column 5 and row 2 (integer division), so the anchor is (0.25,
            // 0.2).
            Image img = UiFactory.CreateImage("Dot " + i, canvas.transform, new Vector2((i % 20) / 20f, (i / 20) / 10f), Vector2.Zero, new Vector2(20f, 20f), Color.Blue, 10f);
            // Every second image can be hit, so the hit test meets 100 targets and 100 images that
            // are not.
            img.raycastTarget = i % 2 == 0;
        }

        _pointer = new HeldPointer { Position = new Vector2(270f, 700f) };
        Input.AddSource(_pointer);
        // Ten frames settle the layout, which Raycast relies on because it runs no frame itself.
        for (int i = 0; i < 10; i++)
        {
            _runtime.RunFrame(1f / 60f);
        }
    }

    [Benchmark]
    public void FrameWithUi()
    {
        // The frame count moves the pointer from x = 250 to 289 and back to 250, so successive
        // frames do not test the same point.
        _pointer.Position = new Vector2(270f + ((Time.frameCount % 40) - 20), 700f);
        _runtime.RunFrame(1f / 60f);
    }

    [Benchmark]
    public Graphic? Raycast() => _runtime.GetSystem<UiSystem>().Raycast(new Vector2(270f, 700f));

    /// <summary>
    /// Within this class the name HeldPointer means this nested type, not the one whose StartMatch
    /// the match benchmarks call.
    /// </summary>
    private sealed class HeldPointer : IInputSource
    {
        public Vector2 Position { get; set; }

        public void Poll(InputFrame frame)
        {
            frame.PointerHeld = true;
            frame.PointerPosition = Position;
        }
    }
}
