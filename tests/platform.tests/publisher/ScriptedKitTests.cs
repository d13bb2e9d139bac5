/*
 * Drives ScriptedPublisherKit by hand and checks what it records and when it answers. Each test
 * makes its calls first and then moves the kit's own time with Advance, because callbacks wait in
 * a pending list until then. Asserting both before and after Advance is what shows that nothing
 * runs inside the call itself.
 */
using ShadeRunner.Platform.Publisher;

namespace ShadeRunner.Platform.Tests.Publisher;

public sealed class ScriptedKitTests
{
    [Fact]
    public void Rewarded_outcomes_come_from_the_queue_then_the_default_and_never_during_the_call()
    {
        using var kit = new ScriptedPublisherKit { DefaultRewardedOutcome = false };
        // Three queued outcomes serve five calls, so calls four and five fall back to the default,
        // false.
        kit.QueueRewarded(true, false, true);
        var results = new List<bool>();
        for (var i = 0; i < 5; i++)
        {
            kit.ShowRewarded(results.Add);
        }

        Assert.Empty(results);
        Assert.Equal(5, kit.PendingCallbacks);
        // Zero seconds is enough here because AdSeconds was left unset, so the callbacks are
        // already due.
        kit.Advance(0f);
        Assert.Equal([true, false, true, false, false], results);
        Assert.Equal(0, kit.PendingCallbacks);
    }

    [Fact]
    public void Every_call_is_recorded_with_its_arguments_and_samples_answer_as_chosen()
    {
        using var kit = new ScriptedPublisherKit();
        kit.SetSample("easier");
        kit.SetSample("faster");
        // The later answer for the same sample replaces the earlier one.
        kit.SetSample("faster", false);

        kit.GameStarted(2);
        var easier = kit.IsInSample("easier");
        var faster = kit.IsInSample("faster");
        kit.ShowInterstitial(null, -1f, false);
        kit.ShowInterstitial(() => { }, 0.5f, true);
        kit.InterstitialInterval = 20f;
        kit.OpenSettings();
        kit.GameFinished(false, 0);
        kit.ShowRewarded(_ => { });

        Assert.True(easier);
        Assert.False(faster);
        Assert.Equal(
            [
                "GameStarted(2)", "IsInSample(\"easier\")", "IsInSample(\"faster\")", "ShowInterstitial(-1, false)",
                "ShowInterstitial(0.5, true)", "InterstitialInterval(20)", "OpenSettings()", "GameFinished(false, 0)",
                "ShowRewarded()",
            ],
            kit.Calls.Select(c => c.ToString()));
        Assert.Equal(2, kit.CountCalls(nameof(IPublisherKit.ShowInterstitial)));
    }

    [Fact]
    public void Ad_seconds_and_an_interstitial_delay_hold_callbacks_back()
    {
        using var kit = new ScriptedPublisherKit { AdSeconds = 1f };
        var order = new List<string>();
        kit.ShowInterstitial(() => order.Add("delayed"), 1f, false);
        kit.ShowRewarded(ok => order.Add("rewarded " + ok));
        // The rewarded ad is due at 1 s and the interstitial at 1 s delay plus 1 s ad, so at 2 s.
        // The steps add up to 0.75, 1 and 2, which floats hold exactly, so a callback due exactly
        // now must run.
        kit.Advance(0.75f);
        Assert.Empty(order);
        kit.Advance(0.25f);
        Assert.Equal(["rewarded True"], order);
        kit.Advance(1f);
        Assert.Equal(["rewarded True", "delayed"], order);
    }
}
