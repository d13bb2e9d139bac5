using System.Numerics;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Track;

/// <summary>
/// The little waves of a water stretch: each child of its node bobs and sways sideways around where it woke, at a
/// phase of its own, and swells a little at the top of its bob.
/// </summary>
public sealed class WaterRipple : Component
{
    /// <summary>Height of the bob, scene units either way.</summary>
    public float lift = 0.07f;

    /// <summary>Sideways sway, scene units either way.</summary>
    public float sway = 0.35f;

    private Vector3[] _rest = [];
    private float _time;

    protected override void Awake()
    {
        _rest = new Vector3[Node.ChildCount];
        for (var i = 0; i < _rest.Length; i++)
        {
            _rest[i] = Node.GetChild(i).LocalPosition;
        }
    }

    protected override void Update()
    {
        _time += Time.DeltaTime;
        var count = Math.Min(_rest.Length, Node.ChildCount);
        for (var i = 0; i < count; i++)
        {
            var phase = i * 1.7f;
            var bob = MathF.Sin((_time * 2.4f) + phase);
            var wave = Node.GetChild(i);
            wave.LocalPosition = _rest[i] + new Vector3(sway * MathF.Sin((_time * 0.8f) + phase), lift * bob, 0f);
            var swell = 1f + (0.15f * bob);
            wave.LocalScale = new Vector3(swell, 1f, swell);
        }
    }
}
