namespace ShadeRunner.Platform.Loop;

public sealed partial class World
{
    /// <summary>
    /// Where errors thrown by components, delayed calls and callbacks go. Null (the default, used by tests) lets
    /// them propagate and stop the frame; a host that must keep running sets a sink that reports and goes on.
    /// </summary>
    public Action<Exception>? ErrorSink { get; set; }

    /// <summary>
    /// Runs one frame of <paramref name="frameSeconds"/> (scaled by the time scale and cut to the clock's maximum),
    /// with this world current. The order, fixed for every frame:
    /// <list type="number">
    /// <item>a scene load asked for since the last frame takes effect: every node not kept is destroyed and the new
    /// scene is built (Awake, OnEnable), so it starts, updates and lays out in this same frame and the first picture
    /// drawn of it is a started one;</item>
    /// <item>input is sampled (pointer, keys), then pointer events are dispatched to the user interface;</item>
    /// <item>fixed steps of <see cref="Clock.FixedDeltaTime"/>, as many as the accumulated time calls for; trigger
    /// contacts (enter, stay, exit) are reported inside them and <see cref="Time.DeltaTime"/> reads the fixed step;</item>
    /// <item>Start for components that became live since the last frame, in the order they did (those made live
    /// by a Start start later in this same pass), then Update on every live component;</item>
    /// <item>delayed calls that are due, then tweens advance by the frame time;</item>
    /// <item>LateUpdate (the after-update step);</item>
    /// <item>end of frame: queued destruction; changed preferences are saved;</item>
    /// <item>the backend draws (outside this method).</item>
    /// </list>
    /// A negative or non-finite frame time counts as 0.
    /// </summary>
    public void Step(float frameSeconds)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        using var scope = Enter();
        Clock.BeginFrame(frameSeconds);
        Scenes.BeginFrame();

        Input.Sample(InputSource, MathF.Min(Clock.UnscaledDeltaTime, Clock.MaximumDeltaTime));
        Guard(Phase.PointerEvents);

        var steps = Clock.ConsumeFixedSteps();
        for (var i = 0; i < steps; i++)
        {
            Clock.EnterFixedStep();
            Guard(Phase.Triggers);
        }

        Clock.LeaveFixedSteps();

        var lifecycle = Scenes.Lifecycle;
        lifecycle.ErrorSink = ErrorSink;
        lifecycle.RunStarts();
        lifecycle.RunUpdates();

        Scheduler.ErrorSink = ErrorSink;
        Scheduler.RunDue();
        var dt = Clock.DeltaTime;
        AdvanceTweens(dt);

        lifecycle.RunLateUpdates();

        Scenes.EndOfFrame();
        UpdateAudio(dt);
        UpdatePublisher(dt);
        Prefs.FlushIfChanged();
    }

    private enum Phase
    {
        PointerEvents,
        Triggers,
    }

    private void Guard(Phase phase)
    {
        if (ErrorSink is null)
        {
            Run(phase);
            return;
        }

        try
        {
            Run(phase);
        }
        catch (Exception e)
        {
            ErrorSink(e);
        }
    }

    private void Run(Phase phase)
    {
        switch (phase)
        {
            case Phase.PointerEvents:
                DispatchPointerEvents();
                break;
            case Phase.Triggers:
                StepTriggers();
                break;
        }
    }

    // Hooks for the subsystems of the other partial files.
    partial void DispatchPointerEvents();

    partial void StepTriggers();

    partial void AdvanceTweens(float deltaTime);

    partial void UpdateAudio(float deltaTime);

    partial void UpdatePublisher(float deltaTime);
}
