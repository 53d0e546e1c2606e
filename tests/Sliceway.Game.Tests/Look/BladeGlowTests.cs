using Sliceway.Engine;
using Sliceway.Game.Cutting;
using Sliceway.Game.Look;

namespace Sliceway.Game.Tests.Look;

/// <summary>A blade glows while its cut window is open and shows the shared steel again when it closes.</summary>
public class BladeGlowTests
{
    [Fact]
    public void A_blade_takes_a_hot_copy_of_its_steel_while_it_can_cut()
    {
        Headless.Start();
        var steel = new Material("Lit") { color = new Color(0.3f, 0.35f, 0.4f) };
        var blade = new GameObject("Blade");
        blade.AddComponent<MeshFilter>();
        MeshRenderer r = blade.AddComponent<MeshRenderer>();
        r.sharedMaterial = steel;
        CutterTrigger trigger = blade.AddComponent<CutterTrigger>();
        BladeGlow glow = blade.AddComponent<BladeGlow>();
        glow.trigger = trigger;

        trigger.mayCut = false;
        Headless.Run(2);
        Assert.Same(steel, r.sharedMaterial);

        trigger.mayCut = true;
        Headless.Run(1);
        Assert.True(glow.Glowing);
        Assert.NotSame(steel, r.sharedMaterial);
        Assert.True(r.sharedMaterial!.color.r > steel.color.r + 0.2f);

        steel.color = new Color(0.1f, 0.1f, 0.1f); // the scheme moves on while the window is shut
        trigger.mayCut = false;
        Headless.Run(1);
        Assert.Same(steel, r.sharedMaterial);
        trigger.mayCut = true;
        Headless.Run(1);
        Assert.Equal(Color.Lerp(steel.color, glow.glowColor, glow.glowAmount), r.sharedMaterial!.color);
    }
}
