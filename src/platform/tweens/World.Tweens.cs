using ShadeRunner.Platform.Tweens;

namespace ShadeRunner.Platform.Loop;

public sealed partial class World
{
    private TweenRunner? _tweens;

    /// <summary>This world's tweens, made on first use; advanced once a frame after the delayed calls.</summary>
    public TweenRunner Tweens => _tweens ??= new TweenRunner(this);

    partial void AdvanceTweens(float deltaTime) => _tweens?.Advance(deltaTime);
}
