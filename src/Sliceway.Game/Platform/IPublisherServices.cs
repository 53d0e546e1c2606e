namespace Sliceway.Game.Platform;

/// <summary>The publisher's reporting, advertising, consent and cohort services.</summary>
public interface IPublisherServices
{
    /// <summary>A match began; <paramref name="level"/> is the player's level number as text.</summary>
    void GameStarted(string level);

    /// <summary>A match ended in a win (<paramref name="completed"/>) or a loss.</summary>
    void GameFinished(bool completed, int score, string level);

    void ShowBanner();

    void ShowConsentBanner();

    void ShowCrossPromotion();

    void HideCrossPromotion();

    void ShowInterstitial();

    /// <summary>Whether consent rules (GDPR) apply to this player.</summary>
    bool ConsentRulesApply();

    /// <summary>Opens the consent settings; <paramref name="closed"/> is called once they are closed.</summary>
    void ShowConsentSettings(Action closed);

    /// <summary>The player's cohort name as reported by the publisher, or null when none was reported.</summary>
    string? GetCohort();
}
