using Sliceway.Engine;

namespace Sliceway.Game.Look;

/// <summary>The device classes the quality chooser knows.</summary>
public enum EDeviceClass
{
    IPhoneLow = 0,
    IPhoneMedium = 1,
    IphoneHigh = 2,
    ULTRA_LOW = 3,
}

/// <summary>
/// Sets the renderer's quality level when made: in the beta, by the device class (0 for the low and ultra-low
/// classes, 1 medium, 2 high); otherwise the device counts as ultra-low and the level is 0.
/// </summary>
public sealed class QualityChooser : Behaviour
{
    /// <summary>The quality chooser of the current runtime.</summary>
    public static QualityChooser? qualitySettings
    {
        get => Runtime.Current.Singletons.Get<QualityChooser>();
        set => Runtime.Current.Singletons.Set(value);
    }

    public bool onBeta;
    public EDeviceClass iphone = EDeviceClass.IPhoneMedium;

    protected override void Awake()
    {
        qualitySettings = this;
        Choose();
    }

    protected override void OnDestroy()
    {
        if (qualitySettings == this)
        {
            qualitySettings = null;
        }
    }

    public void Choose()
    {
        if (!onBeta)
        {
            iphone = EDeviceClass.ULTRA_LOW;
            QualitySettings.SetQualityLevel(0, true);
            return;
        }

        int? level = iphone switch
        {
            EDeviceClass.IPhoneLow or EDeviceClass.ULTRA_LOW => 0,
            EDeviceClass.IPhoneMedium => 1,
            EDeviceClass.IphoneHigh => 2,
            _ => null,
        };
        if (level is { } l)
        {
            QualitySettings.SetQualityLevel(l, true);
        }
    }
}
