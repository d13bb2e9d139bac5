/*
 * Checks when the local kit shows an ad, when it may be closed and how often the caller hears
 * back. A kit's time moves only through Advance, so the tests ask for an ad, let time pass with
 * Run and look at Overlay in between. Callbacks arrive during a later Advance, not inside the call
 * that asked or closed.
 */
using ShadeRunner.Platform.Publisher;

namespace ShadeRunner.Platform.Tests.Publisher;

public sealed class LocalKitAdTests : IDisposable
{
    private readonly KitFixture _files = new();

    public void Dispose() => _files.Dispose();

    /// <summary>
    /// Advances in whole steps: 2.75 seconds at 0.25 are 11 calls, and 0 seconds are none. The
    /// small margin keeps a rounding error in t from adding one step too many.
    /// </summary>
    private static void Run(IPublisherKit kit, float seconds, float step = 0.25f)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += step)
        {
            kit.Advance(step);
        }
    }

    [Fact]
    public void A_rewarded_ad_watched_to_the_end_calls_back_true_once_after_the_countdown()
    {
        using var kit = _files.Kit(rewarded: 3f);
        var results = new List<bool>();
        kit.ShowRewarded(results.Add);
        Assert.Empty(results);
        Assert.Equal(KitOverlayKind.Rewarded, kit.Overlay.Kind);
        Assert.True(kit.Overlay.CanClose);
        Assert.Equal(3f, kit.Overlay.SecondsLeft);

        Run(kit, 2.75f);
        Assert.Empty(results);
        Assert.Equal(0.25f, kit.Overlay.SecondsLeft, 3);

        // The step that uses up the last 0.25 seconds also delivers the callback and takes the
        // overlay away.
        Run(kit, 0.25f);
        Assert.Equal([true], results);
        Assert.Equal(KitOverlayKind.None, kit.Overlay.Kind);
        Run(kit, 5f);
        Assert.Equal([true], results);
    }

    [Fact]
    public void Closing_a_rewarded_ad_early_calls_back_false_at_the_next_step_and_only_once()
    {
        using var kit = _files.Kit(rewarded: 3f);
        var results = new List<bool>();
        kit.ShowRewarded(results.Add);
        Run(kit, 2.5f);

        Assert.True(kit.Close());
        Assert.Empty(results);
        Assert.Equal(KitOverlayKind.None, kit.Overlay.Kind);
        // A step of no length is enough to deliver the waiting answer.
        kit.Advance(0f);
        Assert.Equal([false], results);

        // With nothing showing, Close reports false and must not cause a second answer.
        Assert.False(kit.Close());
        Run(kit, 5f);
        Assert.Equal([false], results);
    }

    /// <summary>
    /// The wait also runs from the kit's start, before any ad: 10 of 30 seconds is too early,
    /// exactly 30 is enough. Force passes over the wait, and an interval of zero or less means
    /// there is none.
    /// </summary>
    [Theory]
    [InlineData(30f, 10f, false, false)]
    [InlineData(30f, 30f, false, true)]
    [InlineData(30f, 10f, true, true)]
    [InlineData(0f, 0f, false, true)]
    [InlineData(-5f, 0f, false, true)]
    public void An_interstitial_waits_for_the_interval_unless_forced_and_calls_back_once_either_way(
        float interval, float playedSeconds, bool forced, bool shown)
    {
        using var kit = _files.Kit(interval: interval, interstitial: 4f);
        Run(kit, playedSeconds, 0.5f);
        var calls = 0;
        // With a delay of -1 an allowed ad shows at once, before any step.
        kit.ShowInterstitial(() => calls++, -1f, forced);

        Assert.Equal(shown ? KitOverlayKind.Interstitial : KitOverlayKind.None, kit.Overlay.Kind);
        Assert.Equal(0, calls);
        // A shown ad has 0.25 of its 4 seconds left here and has not called back, while a refused
        // request has been answered by the single step.
        Run(kit, shown ? 3.75f : 0.25f);
        Assert.Equal(shown ? 0 : 1, calls);
        Run(kit, 10f);
        Assert.Equal(1, calls);
        Assert.Equal(KitOverlayKind.None, kit.Overlay.Kind);
    }

    [Fact]
    public void The_interval_counts_from_the_end_of_the_last_ad_rewarded_ones_included()
    {
        using var kit = _files.Kit(interval: 20f, rewarded: 3f, interstitial: 4f);
        Run(kit, 25f);
        kit.ShowRewarded(_ => { });
        Run(kit, 3f);
        Assert.Equal(KitOverlayKind.None, kit.Overlay.Kind);

        var calls = 0;
        // The rewarded ad ended at 28 seconds, so this is 19.5 into a wait of 20. Counted from the
        // kit's start, the request would have been let through.
        Run(kit, 19.5f);
        kit.ShowInterstitial(() => calls++, -1f, false);
        Assert.Equal(KitOverlayKind.None, kit.Overlay.Kind);

        // The refused request did not restart the wait, so half a second more completes the 20.
        Run(kit, 0.5f);
        kit.ShowInterstitial(() => calls++, -1f, false);
        Assert.Equal(KitOverlayKind.Interstitial, kit.Overlay.Kind);
        Run(kit, 4f);

        // The game may shorten the interval at any time; it applies to the next request.
        kit.InterstitialInterval = 15f;
        Run(kit, 15f);
        kit.ShowInterstitial(() => calls++, -1f, false);
        Assert.Equal(KitOverlayKind.Interstitial, kit.Overlay.Kind);
        Run(kit, 4f);
        // One call for the refused request and one for each of the two ads shown.
        Assert.Equal(3, calls);
    }

    [Fact]
    public void An_interstitial_can_be_skipped_only_after_the_wait_and_a_delay_holds_it_back()
    {
        using var kit = _files.Kit(interstitial: 4f, skipAfter: 2f);
        var calls = 0;
        kit.ShowInterstitial(() => calls++, 1.5f, forced: true);
        Run(kit, 1.25f);
        Assert.Equal(KitOverlayKind.None, kit.Overlay.Kind);
        Assert.True(kit.IsBusy);
        // This completes the delay of 1.5 seconds. Until then the kit is busy although nothing
        // shows.
        Run(kit, 0.25f);
        Assert.Equal(KitOverlayKind.Interstitial, kit.Overlay.Kind);

        // The wait before skipping counts from the moment the ad shows, not from the request: 1.75
        // of 2 seconds have passed.
        Run(kit, 1.75f);
        Assert.False(kit.Overlay.CanClose);
        Assert.Equal(0.25f, kit.Overlay.SecondsUntilClose, 3);
        Assert.False(kit.Close());
        Run(kit, 0.25f);
        Assert.True(kit.Overlay.CanClose);
        Assert.True(kit.Close());
        // Longer than the rest of the ad, so a second callback at its natural end would be
        // counted.
        Run(kit, 10f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Requests_while_an_ad_shows_show_nothing_and_still_call_back_once()
    {
        using var kit = _files.Kit(rewarded: 3f);
        var first = new List<bool>();
        var second = new List<bool>();
        var interstitials = 0;
        kit.ShowRewarded(first.Add);
        kit.ShowRewarded(second.Add);
        kit.ShowInterstitial(() => interstitials++, -1f, forced: true);
        // Force passes over the interval but not over an ad already showing. Both late requests
        // are answered by this step, and the first ad stays open.
        kit.Advance(0f);
        Assert.Equal([false], second);
        Assert.Equal(1, interstitials);
        Assert.Empty(first);

        Run(kit, 3f);
        Assert.Equal([true], first);
        Assert.Equal(1, interstitials);
    }

    [Fact]
    public void A_callback_that_asks_for_another_ad_is_answered_on_a_later_step()
    {
        using var kit = _files.Kit(rewarded: 1f);
        var results = new List<bool>();
        kit.ShowRewarded(ok =>
        {
            results.Add(ok);
            // The inner request passes results.Add and not this callback, so the chain ends after
            // two ads.
            kit.ShowRewarded(results.Add);
        });
        Run(kit, 1f);
        Assert.Equal([true], results);
        Assert.Equal(KitOverlayKind.Rewarded, kit.Overlay.Kind);
        // The second ad takes its own full second; it gets nothing from the step that started it.
        Run(kit, 1f);
        Assert.Equal([true, true], results);
    }

    [Fact]
    public void The_settings_window_lists_samples_interval_and_log_and_opens_after_a_showing_ad()
    {
        using var kit = _files.Kit(samples: ["easier"], overrides: ["faster"], interstitial: 4f);
        kit.InterstitialInterval = 20f;
        kit.ShowInterstitial(null, -1f, forced: true);
        kit.OpenSettings();
        Assert.Equal(KitOverlayKind.Interstitial, kit.Overlay.Kind);

        // The settings window waited for the ad and takes its place as soon as the ad ends.
        Run(kit, 4f);
        var overlay = kit.Overlay;
        Assert.Equal(KitOverlayKind.Settings, overlay.Kind);
        Assert.True(overlay.CanClose);
        var text = string.Join("\n", overlay.Lines);
        // The drawn sample may fall either way, so both words pass; the override is always in and
        // marked as such.
        Assert.Matches(@"easier: (in|out)\n", text);
        Assert.Contains("faster: in (this run)", text);
        Assert.Contains("Interstitial interval: 20 s", text);
        Assert.Contains(kit.EventsPath, text);

        Assert.True(kit.Close());
        Assert.Equal(KitOverlayKind.None, kit.Overlay.Kind);
        Assert.False(kit.IsBusy);
    }
}
