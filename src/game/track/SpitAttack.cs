using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Physics;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Track;

/// <summary>
/// The creature's spit: flies straight along its own forward axis and, on reaching a living bait, takes levels off
/// it and is gone. It passes through everything else, and ends by itself after the saved attack range plus
/// <see cref="BaseSeconds"/> seconds. Copies are reused: each use counts its lifetime afresh.
/// </summary>
public sealed class SpitAttack : Component, IReusable
{
    /// <summary>Lifetime with nothing saved under the attack range, seconds.</summary>
    public const float BaseSeconds = 1.5f;

    public float moveSpeed = 4f;

    // Resolved with the template's copy, so a prewarmed copy's first flight allocates nothing.
    public SpitAttack() => PrepareInvoke(nameof(SpecialDestroy));

    /// <summary>How long a spit lives with the saved attack range; a damaged negative value never makes it less than
    /// nothing.</summary>
    public static float Lifetime() => MathF.Max(0f, MData.Load(kword.attackRange) + BaseSeconds);

    protected override void Start() => Invoke(nameof(SpecialDestroy), Lifetime());

    /// <summary>Taken out of the pool again: a fresh flight.</summary>
    public void OnReuse() => Invoke(nameof(SpecialDestroy), Lifetime());

    protected override void Update() => Node.Position += Node.Forward * (moveSpeed * Time.DeltaTime);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.Node.GetComponentInParent<LivingBait>() is not { } bait)
        {
            return;
        }

        bait.LevelDown();
        CancelInvoke(nameof(SpecialDestroy));
        Node.Destroy();
    }

    private void SpecialDestroy() => Node.Destroy();
}
