using System.Numerics;
using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Paths;
using ShadeRunner.Platform.Physics;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.Tweens;

namespace ShadeRunner.Game.Track;

/// <summary>
/// The level's gift food: one pulsing, turning food model (child <see cref="myName"/> modulo the child count) that
/// travels its own path once the run starts. Caught by the creature it gives several levels at once and bursts.
/// </summary>
public sealed class GiftFood : Component, IGiftFood
{
    /// <summary>The scale the treat pulses up to from its content scale.</summary>
    public const float PulseScale = 312f;

    public GiftFoodName myName;
    public bool eaten;

    protected override void Start()
    {
        eaten = false;
        var model = Node.GetChild(StageRule.Wrap((int)myName, Node.ChildCount));
        model.SetActive(true);
        model.ScaleTo(PulseScale, 0.35f).SetLoops(-1, LoopMode.Yoyo);
        model.RotateTo(new Vector3(0f, 180f, 0f), 2.5f, RotateMode.Shortest).SetLoops(-1, LoopMode.Incremental);
    }

    public void StartToMove()
    {
        if (Node.GetComponent<PathFollower>() is { } follower)
        {
            follower.Follow = true;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (eaten || !Contacts.IsCreature(other))
        {
            return;
        }

        eaten = true;
        var live = GameManager.live;
        live.PlayerAteAFood(myName);
        live.foodFx?.Instantiate(Node.GetChild(0).Position, Quaternion.Identity);
        Node.Destroy();
    }
}
