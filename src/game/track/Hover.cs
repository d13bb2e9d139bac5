using System.Numerics;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Track;

/// <summary>
/// Bobs its node up and down around where it woke and turns it slowly about its own up axis: the idle life of a bait.
/// Each node starts at its own phase (from its place in the scene) so that a row of baits does not move in step.
/// </summary>
public sealed class Hover : Component
{
    /// <summary>Height of the bob above and below the rest place, scene units.</summary>
    public float amplitude = 0.08f;

    /// <summary>Seconds for one bob up and down.</summary>
    public float period = 1.6f;

    /// <summary>Turning speed, degrees per second.</summary>
    public float degreesPerSecond = 60f;

    private Vector3 _rest;
    private Quaternion _restRotation;
    private float _time;

    protected override void Awake()
    {
        _rest = Node.LocalPosition;
        _restRotation = Node.LocalRotation;
        var p = Node.Position;
        _time = (p.X * 0.37f + p.Z * 0.61f) % period;
    }

    protected override void Update()
    {
        _time += Time.DeltaTime;
        var bob = amplitude * MathF.Sin(_time * (2f * MathF.PI / period));
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _time * degreesPerSecond * (MathF.PI / 180f));
        Node.LocalPosition = _rest + new Vector3(0f, bob, 0f);
        Node.LocalRotation = _restRotation * turn;
    }
}
