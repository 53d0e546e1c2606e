using Sliceway.Engine;

namespace Sliceway.Game.Platform;

/// <summary>
/// The desktop has no publisher back end: every call is written to the engine log with its arguments
/// ("publisher GameStarted 3"). Consent rules do not apply and the consent settings close at once. Every desktop
/// player is in the main-menu cohort, so the start panel's menu button leads to the main menu.
/// </summary>
public sealed class DesktopPublisherServices : IPublisherServices
{
    public void GameStarted(string level) => Log.Info("publisher GameStarted " + level);

    public void GameFinished(bool completed, int score, string level) =>
        Log.Info($"publisher GameFinished {(completed ? "completed" : "failed")} {score} {level}");

    public void ShowBanner() => Log.Info("publisher ShowBanner");

    public void ShowConsentBanner() => Log.Info("publisher ShowConsentBanner");

    public void ShowCrossPromotion() => Log.Info("publisher ShowCrossPromotion");

    public void HideCrossPromotion() => Log.Info("publisher HideCrossPromotion");

    public void ShowInterstitial() => Log.Info("publisher ShowInterstitial");

    public bool ConsentRulesApply()
    {
        Log.Info("publisher ConsentRulesApply false");
        return false;
    }

    public void ShowConsentSettings(Action closed)
    {
        ArgumentNullException.ThrowIfNull(closed);
        Log.Info("publisher ShowConsentSettings");
        closed();
    }

    public string? GetCohort()
    {
        Log.Info("publisher GetCohort MainMenu");
        return "MainMenu";
    }
}
