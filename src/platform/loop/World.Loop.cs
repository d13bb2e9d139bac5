namespace ShadeRunner.Platform.Loop;

public sealed partial class World
{
    /// <summary>
    /// Runs one frame of <paramref name="frameSeconds"/> (scaled by the time scale and cut to the clock's maximum),
    /// with this world current. The order, fixed for every frame:
    /// <list type="number">
    /// <item>a scene load asked for since the last frame takes effect: every node not kept is destroyed and the new
    /// scene is built (Awake, OnEnable), so it starts, updates and lays out in this same frame and the first picture
    /// drawn of it is a started one;</item>
    /// <item>input is sampled (pointer, keys), by the unscaled frame time cut to the clock's maximum;</item>
    /// <item>pointer events are dispatched to the user interface;</item>
    /// <item>fixed steps of <see cref="Clock.FixedDeltaTime"/>, as many as the accumulated time calls for; trigger
    /// contacts (enter, stay, exit) are reported inside them and <see cref="Time.DeltaTime"/> reads the fixed step;</item>
    /// <item>Start for components that became live since the last frame, in the order they did (those made live
    /// by a Start start later in this same pass);</item>
    /// <item>Update on every live component, in the order they started;</item>
    /// <item>delayed calls that are due;</item>
    /// <item>tweens advance by the scaled frame time;</item>
    /// <item>LateUpdate (the after-update step);</item>
    /// <item>end of frame: queued destruction;</item>
    /// <item>audio advances by the unscaled frame time;</item>
    /// <item>the publisher kit advances by the unscaled frame time cut to the clock's maximum;</item>
    /// <item>changed preferences are saved.</item>
    /// </list>
    /// The backend draws after this returns. A negative or non-finite frame time counts as 0. Errors thrown by
    /// content go to <see cref="ErrorSink"/> (the frame goes on) or, without one, propagate and stop the frame.
    /// </summary>
    public void Step(float frameSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        using var scope = Enter();
        Clock.BeginFrame(frameSeconds);
        var unscaledCut = MathF.Min(Clock.UnscaledDeltaTime, Clock.MaximumDeltaTime);
        var lifecycle = Scenes.Lifecycle;

        Scenes.ApplyPendingLoad();
        Input.Sample(InputSource, unscaledCut);
        DispatchPointerEvents();
        RunFixedSteps();
        lifecycle.RunStarts();
        lifecycle.RunUpdates();
        Scheduler.RunDue();
        Tweens.Advance(Clock.DeltaTime);
        lifecycle.RunLateUpdates();
        Scenes.ApplyDestruction();
        Audio.Update(Clock.UnscaledDeltaTime);
        AdvancePublisher(unscaledCut);
        Prefs.FlushIfChanged();
    }

    private void DispatchPointerEvents()
    {
        try
        {
            UI.Dispatch();
        }
        catch (Exception e) when (_errors.Catches)
        {
            _errors.Report(e);
        }
    }

    private void RunFixedSteps()
    {
        var steps = Clock.ConsumeFixedSteps();
        for (var i = 0; i < steps; i++)
        {
            Clock.EnterFixedStep();
            try
            {
                Triggers.Step();
            }
            catch (Exception e) when (_errors.Catches)
            {
                _errors.Report(e);
            }
        }

        Clock.LeaveFixedSteps();
    }

    // Ads count down in real time, so a paused game (time scale 0) still sees them end.
    private void AdvancePublisher(float unscaledSeconds)
    {
        if (_publisher is null)
        {
            return;
        }

        try
        {
            _publisher.Advance(unscaledSeconds);
        }
        catch (Exception e) when (_errors.Catches)
        {
            _errors.Report(e);
        }
    }
}
