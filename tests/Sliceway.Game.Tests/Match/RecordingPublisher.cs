using Sliceway.Game.Platform;

namespace Sliceway.Game.Tests.Match;

/// <summary>A publisher service that only remembers the levels of started games.</summary>
internal sealed class RecordingPublisher : IPublisherServices
{
    public List<string> Started { get; } = [];

    public void GameStarted(string level) => Started.Add(level);

    public void GameFinished(bool completed, int score, string level)
    {
    }

    public void ShowBanner()
    {
    }

    public void ShowConsentBanner()
    {
    }

    public void ShowCrossPromotion()
    {
    }

    public void HideCrossPromotion()
    {
    }

    public void ShowInterstitial()
    {
    }

    public bool ConsentRulesApply() => ConsentRules;

    /// <summary>Whether it says consent rules apply (no unless set).</summary>
    public bool ConsentRules { get; set; }

    public void ShowConsentSettings(Action closed) => closed();

    /// <summary>The cohort it reports (none unless set).</summary>
    public string? Cohort { get; set; }

    public string? GetCohort() => Cohort;
}
