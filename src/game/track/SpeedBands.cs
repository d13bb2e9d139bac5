using System.Numerics;
using ShadeRunner.Game.Creature;
using ShadeRunner.Platform.Paths;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Track;

/// <summary>
/// Bands across the road every <see cref="spacing"/> units along the walk, a shade darker than the road, so the road
/// streams past and shows the creature's speed. Only the few around the creature exist: <see cref="bands"/> flat
/// sprites laid where the road's bands fall from a little behind the camera onwards, moved on as the creature
/// passes one (never over a stretch with no road: <see cref="gaps"/>, pairs of distances).
/// </summary>
public sealed class SpeedBands : Component
{
    public SplinePath path = null!;
    public SpriteRenderer[] bands = [];
    public float spacing = 4f;
    public double walkFrom;
    public double walkTo;
    public double[] gaps = [];

    /// <summary>How far behind the creature the first band may lie: the camera sees the road from about there.</summary>
    public float behind = 9f;

    private long _first = long.MinValue;

    /// <summary>Distance along the path of the first band laid, or a very low number before any.</summary>
    public long FirstBand => _first;

    protected override void LateUpdate()
    {
        var at = Player.p is { } player && ReferenceEquals(player.mover.Path, path)
            ? path.DistanceAtPercent(player.mover.Percent)
            : walkFrom;
        var first = (long)Math.Floor((at - behind) / spacing);
        if (first == _first)
        {
            return;
        }

        _first = first;
        for (var i = 0; i < bands.Length; i++)
        {
            var distance = (first + i) * (double)spacing;
            var shown = distance > walkFrom && distance < walkTo && !InGap(distance);
            bands[i].Visible = shown;
            if (shown)
            {
                var frame = path.FrameAtDistance(distance);
                bands[i].Node.SetPositionAndRotation(frame.At(new Vector3(0f, 0.02f, 0f)), frame.Rotation);
            }
        }
    }

    private bool InGap(double distance)
    {
        for (var i = 0; i + 1 < gaps.Length; i += 2)
        {
            if (distance >= gaps[i] && distance <= gaps[i + 1])
            {
                return true;
            }
        }

        return false;
    }
}
