namespace ShadeRunner.Platform.Publisher;

/// <summary>
/// A publisher kit for tests: rewarded outcomes come from a queue (then <see cref="DefaultRewardedOutcome"/>),
/// samples are chosen with <see cref="SetSample"/>, and every call is recorded in <see cref="Calls"/>. Like any kit it
/// never calls back inside the asking call: callbacks run at the kit's next step (the end of the current frame when
/// asked during a frame), or <see cref="AdSeconds"/> later. Every interstitial request calls back; none is refused.
/// </summary>
public sealed class ScriptedPublisherKit : IPublisherKit
{
    private readonly Queue<bool> _outcomes = new();
    private readonly HashSet<string> _samples = new(StringComparer.Ordinal);
    private readonly List<KitCall> _calls = [];
    private readonly CallbackQueue _callbacks = new();
    private double _now;
    private float _interval = 30f;

    /// <summary>The outcome of a rewarded ad when the queue is empty; true (watched to the end) unless set.</summary>
    public bool DefaultRewardedOutcome { get; set; } = true;

    /// <summary>Seconds an ad lasts before its callback runs; 0 (the default) calls back at the next step.
    /// Negative values count as 0.</summary>
    public float AdSeconds { get; set; }

    /// <summary>Whether calls are recorded in <see cref="Calls"/>; true unless set. A long headless run that asks
    /// for samples every frame turns it off so that the record does not grow without end.</summary>
    public bool RecordCalls { get; set; } = true;

    /// <summary>Every call made on the kit while <see cref="RecordCalls"/> was on, oldest first.</summary>
    public IReadOnlyList<KitCall> Calls => _calls;

    /// <summary>Callbacks asked for and not yet run.</summary>
    public int PendingCallbacks => _callbacks.Count;

    /// <inheritdoc/>
    public float InterstitialInterval
    {
        get => _interval;
        set
        {
            _interval = value >= 0f ? value : 0f;
            Record(RecordCalls ? new KitCall(nameof(InterstitialInterval), value) : null);
        }
    }

    /// <summary>Queues the outcomes of the next rewarded ads, in order.</summary>
    public void QueueRewarded(params bool[] outcomes)
    {
        ArgumentNullException.ThrowIfNull(outcomes);
        foreach (var outcome in outcomes)
        {
            _outcomes.Enqueue(outcome);
        }
    }

    /// <summary>Puts the player in sample <paramref name="name"/> (or takes them out with false).</summary>
    /// <exception cref="ArgumentException"><paramref name="name"/> is null or empty.</exception>
    public void SetSample(string name, bool inSample = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (inSample)
        {
            _samples.Add(name);
        }
        else
        {
            _samples.Remove(name);
        }
    }

    /// <summary>How many recorded calls have the operation name <paramref name="name"/>.</summary>
    public int CountCalls(string name)
    {
        var n = 0;
        foreach (var call in _calls)
        {
            if (call.Name == name)
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>Forgets the recorded calls (queued outcomes, samples and pending callbacks stay).</summary>
    public void ClearCalls() => _calls.Clear();

    /// <inheritdoc/>
    public void ShowRewarded(Action<bool> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        Record(RecordCalls ? new KitCall(nameof(ShowRewarded)) : null);
        var outcome = _outcomes.Count > 0 ? _outcomes.Dequeue() : DefaultRewardedOutcome;
        _callbacks.Add(DueTime(), done, outcome);
    }

    /// <inheritdoc/>
    public void ShowInterstitial(Action? done, float delaySeconds, bool forced)
    {
        Record(RecordCalls ? new KitCall(nameof(ShowInterstitial), delaySeconds, forced) : null);
        _callbacks.Add(DueTime() + (delaySeconds > 0f ? delaySeconds : 0f), done);
    }

    /// <inheritdoc/>
    public bool IsInSample(string name)
    {
        // Asked every frame by some games: build the record only when it is kept.
        if (RecordCalls)
        {
            _calls.Add(new KitCall(nameof(IsInSample), name));
        }

        return !string.IsNullOrEmpty(name) && _samples.Contains(name);
    }

    /// <inheritdoc/>
    public void GameStarted(int level) => Record(RecordCalls ? new KitCall(nameof(GameStarted), level) : null);

    /// <inheritdoc/>
    public void GameFinished(bool won, int score) => Record(RecordCalls ? new KitCall(nameof(GameFinished), won, score) : null);

    /// <inheritdoc/>
    public void OpenSettings() => Record(RecordCalls ? new KitCall(nameof(OpenSettings)) : null);

    /// <inheritdoc/>
    public void Advance(float deltaSeconds)
    {
        if (deltaSeconds > 0f && float.IsFinite(deltaSeconds))
        {
            _now += deltaSeconds;
        }

        _callbacks.RunDue(_now);
    }

    /// <summary>Drops the callbacks not yet run.</summary>
    public void Dispose() => _callbacks.Clear();

    // The call is made only while recording, so a kit that does not record allocates nothing (the level's end).
    private void Record(KitCall? call)
    {
        if (call is not null)
        {
            _calls.Add(call);
        }
    }

    private double DueTime() => _now + (AdSeconds > 0f ? AdSeconds : 0f);
}
