using System.Numerics;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Menus;
using ShadeRunner.Game.Track;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Screens;

/// <summary>
/// The pause window of a run: RESUME and the player's switches (music, sound effects, shade marks, reduced motion).
/// While it shows the game is paused by its own clock (time scale 0): nothing of the run moves, while the window,
/// the music and the host keep running. The music and effects switches are the sound manager's own (one saved state,
/// shown by the kept switches on the start screen too); the other two are <see cref="PlayerSettings"/>, and turning
/// the shade marks updates every mark in the scene at once. Its node is the window's root; the window arrives over
/// <see cref="ArriveSeconds"/> of real time, since game time stands still.
/// </summary>
public sealed class PauseWindow : Component
{
    /// <summary>Real seconds the window takes to fade and grow in.</summary>
    public const float ArriveSeconds = 0.18f;

    /// <summary>The whole window's fade.</summary>
    public CanvasGroup group = null!;

    /// <summary>The card holding the controls; it grows in as the window arrives.</summary>
    public Node card = null!;

    public SettingSwitch music = null!;
    public SettingSwitch sfx = null!;
    public SettingSwitch marks = null!;
    public SettingSwitch motion = null!;

    /// <summary>The music and effects rows, not interactable while no sound manager runs.</summary>
    public Button musicButton = null!;
    public Button sfxButton = null!;

    private float _scaleBefore = 1f;
    private float _age;

    /// <summary>True while the window shows (and the game stands paused).</summary>
    public bool IsOpen => Node.ActiveSelf;

    /// <summary>The in-run pause control: opens the window; only a run under way pauses.</summary>
    public void Open()
    {
        if (IsOpen || GameManager.live is not { gState: GameState.playing })
        {
            return;
        }

        SoundManager.sounds?.UIClick();
        Node.SetActive(true);
    }

    /// <summary>RESUME (and Escape): closes the window and the run goes on where it stood.</summary>
    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        SoundManager.sounds?.UIClick();
        Node.SetActive(false);
    }

    public void ToggleMusic() => SoundManager.sounds?.ChangeSound(true);

    public void ToggleSfx() => SoundManager.sounds?.ChangeSfx(true);

    public void ToggleShadeMarks()
    {
        var on = !PlayerSettings.ShadeMarks;
        PlayerSettings.ShadeMarks = on;
        ShadeMark.ShowAll(on);
        SoundManager.sounds?.UIClick();
    }

    public void ToggleReducedMotion()
    {
        PlayerSettings.ReducedMotion = !PlayerSettings.ReducedMotion;
        SoundManager.sounds?.UIClick();
    }

    protected override void OnEnable()
    {
        _scaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        _age = 0f;
        Arrive();
        ShowSwitches();
    }

    // Closing, a reload or the window's end all give the game its clock back.
    protected override void OnDisable() => Time.TimeScale = _scaleBefore;

    protected override void LateUpdate()
    {
        _age += World.Clock.UnscaledDeltaTime;
        Arrive();
        ShowSwitches();
    }

    private void Arrive()
    {
        var t = Math.Clamp(_age / ArriveSeconds, 0f, 1f);
        group.Alpha = t;
        var grow = 1f - ((1f - t) * (1f - t));
        card.LocalScale = new Vector3(0.92f + (0.08f * grow));
    }

    // Read every frame, so a switch flipped anywhere (the start screen's own) shows here at once.
    private void ShowSwitches()
    {
        var sounds = SoundManager.sounds;
        musicButton.Interactable = sounds is not null;
        sfxButton.Interactable = sounds is not null;
        music.Show(sounds is { soundOn: true });
        sfx.Show(sounds is { sfxOn: true });
        marks.Show(PlayerSettings.ShadeMarks);
        motion.Show(PlayerSettings.ReducedMotion);
    }
}
