/*
 * Checks the publisher calls made through PlatformServices, using the lines the desktop service
 * logs as evidence. The service slots are static and shared by the whole process, so a test that
 * swaps one has to put the desktop service back. The constructor starts the headless engine before
 * each test.
 */
using Sliceway.Game.Platform;

namespace Sliceway.Game.Tests.Match;

/// <summary>The publisher calls of a match as the desktop logs them, and the replaceable service slot.</summary>
public sealed class PublisherServicesTests
{
    public PublisherServicesTests() => Headless.Start();

    [Fact]
    public void Match_reports_carry_the_level_as_text_and_the_fixed_score()
    {
        // The level is passed as a number and arrives as text, while the score is 100 for a
        // completed and a failed game alike.
        PlatformServices.ReportGameStarted(12);
        PlatformServices.ReportGameFinished(completed: true, level: 12);
        PlatformServices.ReportGameFinished(completed: false, level: 3);

        Assert.Equal(
            ["publisher GameStarted 12", "publisher GameFinished completed 100 12", "publisher GameFinished failed 100 3"],
            Headless.Lines("publisher"));
    }

    [Fact]
    public void The_desktop_has_no_consent_rules_closes_the_consent_settings_at_once_and_puts_players_in_the_main_menu_cohort()
    {
        IPublisherServices p = PlatformServices.Publisher;
        bool closed = false;

        p.ShowConsentSettings(() => closed = true);

        // No frame runs in between, so the callback must have been called inside
        // ShowConsentSettings itself.
        Assert.True(closed);
        Assert.False(p.ConsentRulesApply());
        Assert.Equal("MainMenu", p.GetCohort());
    }

    [Fact]
    public void A_replacement_service_receives_the_calls_until_the_desktop_one_is_put_back()
    {
        var fake = new RecordingPublisher();
        PlatformServices.Publisher = fake;

        PlatformServices.ReportGameStarted(4);
        PlatformServices.UseDesktop();
        PlatformServices.ReportGameStarted(5);

        // Level 4 must be only in the replacement's list and level 5 only in the desktop log,
        // which shows that a call goes to one service and not to both.
        Assert.Equal(["4"], fake.Started);
        Assert.Equal(["publisher GameStarted 5"], Headless.Lines("publisher"));
        Assert.Throws<ArgumentNullException>(() => PlatformServices.Haptics = null!);
    }
}
