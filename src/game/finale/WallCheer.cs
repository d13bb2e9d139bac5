using System.Numerics;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Menus;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Finale;

/// <summary>
/// On a wall row: what the player sees and hears of the walls, never what they do. A wall breaking smashes and
/// jolts the camera for a moment; the prize wall plays a fanfare, pops and flashes green three times, then keeps a
/// soft green glow. With <see cref="PlayerSettings.ReducedMotion"/> the jolt and the flashes are left out: the prize
/// wall takes its glow at once.
/// </summary>
public sealed class WallCheer : Component
{
    /// <summary>How long a smash jolts the camera, seconds.</summary>
    public const float JoltSeconds = 0.28f;

    /// <summary>The jolt's largest displacement of the camera, scene units; it dies away over <see cref="JoltSeconds"/>.</summary>
    public const float JoltStrength = 0.22f;

    /// <summary>How long the prize wall flashes before it settles on its glow, seconds.</summary>
    public const float FlashSeconds = 1.2f;

    private const int Flashes = 3;
    private const float PopSeconds = 0.35f;
    private const float PopScale = 0.1f;

    /// <summary>The highlight added over the prize wall at the peak of a flash.</summary>
    public static readonly Color FlashColor = new(0.3f, 0.85f, 0.25f, 1f);

    /// <summary>The highlight the prize wall keeps once its flashes are over: a soft green sheen.</summary>
    public static readonly Color GlowColor = new(0.1f, 0.32f, 0.08f, 1f);

    // A flash also takes red and blue out of the wall's own colour, so that any rainbow wall reads green, not paler.
    private static readonly Color FlashTint = new(0.35f, 1f, 0.35f, 1f);

    private readonly MaterialPropertyBlock _block = new();
    private Node? _camera;
    private Vector3 _joltApplied;
    private float _joltLeft;
    private MeshRenderer? _prize;
    private Node? _prizeSlab;
    private float _prizeAge = -1f;

    /// <summary>The renderer of the wall that won the prize, once it has; null before.</summary>
    public MeshRenderer? PrizeRenderer => _prize;

    /// <summary>A wall of this row has just broken.</summary>
    public void Smashed()
    {
        SoundManager.sounds?.WallSmash();
        if (PlayerSettings.ReducedMotion)
        {
            return;
        }

        _camera = Scenes.MainCameraNode;
        _joltLeft = JoltSeconds;
    }

    /// <summary>The prize has been shown on <paramref name="wall"/>.</summary>
    public void PrizeWon(Wall wall)
    {
        SoundManager.sounds?.PrizeFanfare();
        _prizeSlab = wall.regularWall;
        _prize = _prizeSlab.GetComponent<MeshRenderer>();
        _prizeAge = PlayerSettings.ReducedMotion ? FlashSeconds : 0f;
        Glow(_prizeAge >= FlashSeconds ? 0f : 1f);
    }

    // The jolt of the frame before comes off before anything moves the camera, so it never drifts.
    protected override void Update()
    {
        if (_camera is not null && _joltApplied != Vector3.Zero)
        {
            _camera.Position -= _joltApplied;
            _joltApplied = Vector3.Zero;
        }
    }

    // After the chase and the tweens have placed the camera, the jolt is added for this frame's picture only.
    protected override void LateUpdate()
    {
        var dt = Time.DeltaTime;
        if (_camera is not null && _joltLeft > 0f)
        {
            _joltLeft = MathF.Max(0f, _joltLeft - dt);
            var strength = JoltStrength * (_joltLeft / JoltSeconds);
            var t = JoltSeconds - _joltLeft;
            _joltApplied = (_camera.Right * (MathF.Sin(t * 71f) * strength)) + (_camera.Up * (MathF.Sin((t * 53f) + 1.3f) * strength));
            _camera.Position += _joltApplied;
        }

        if (_prize is null || _prizeAge < 0f)
        {
            return;
        }

        _prizeAge += dt;
        Pop(_prizeAge);
        if (_prizeAge >= FlashSeconds)
        {
            Glow(0f);
            _prizeAge = -1f;
            return;
        }

        // Each flash rises and falls; between them the wall shows its glow.
        var wave = MathF.Abs(MathF.Sin(MathF.PI * Flashes * _prizeAge / FlashSeconds));
        Glow(wave);
    }

    private void Pop(float age)
    {
        if (_prizeSlab is null)
        {
            return;
        }

        _prizeSlab.LocalScale = age >= PopSeconds ? Vector3.One : new Vector3(1f + (PopScale * MathF.Sin(MathF.PI * age / PopSeconds)));
    }

    // 1 is the peak of a flash, 0 the glow that stays.
    private void Glow(float flash)
    {
        if (_prize is null)
        {
            return;
        }

        _block.SetColor(ShaderProperty.MatCapColor, Color.Lerp(GlowColor, FlashColor, flash));
        _block.SetColor(ShaderProperty.MainColor, Color.Lerp(Color.White, FlashTint, flash));
        _prize.SetPropertyBlock(_block);
    }
}
