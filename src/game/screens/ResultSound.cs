using ShadeRunner.Game.Menus;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Screens;

/// <summary>On a result screen: each time it opens, after <see cref="delay"/> seconds, the win fanfare
/// (<see cref="won"/>) or the loss sting sounds.</summary>
public sealed class ResultSound : Component
{
    public bool won;
    public float delay;

    private float _wait = -1f;

    protected override void OnEnable() => _wait = delay;

    protected override void Update()
    {
        if (_wait < 0f)
        {
            return;
        }

        _wait -= Time.DeltaTime;
        if (_wait >= 0f)
        {
            return;
        }

        if (won)
        {
            SoundManager.sounds?.WinFanfare();
        }
        else
        {
            SoundManager.sounds?.LoseSting();
        }
    }
}
