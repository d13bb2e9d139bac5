/*
 * Checks the overlay that shows the kit's ads and settings inside a running world, driven by
 * scripted taps and keys. Beneath it lies a game screen whose single button fills the window, so
 * _gameClicks counts the taps that get past the overlay. World.Step moves input, kit and overlay
 * together, and the overlay trails the kit by one frame, which the expected texts and frame counts
 * allow for.
 */
using System.Numerics;
using ShadeRunner.Platform.Input;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.Publisher;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Platform.Tests.Publisher;

public sealed class LocalKitOverlayTests : IDisposable
{
    private readonly KitFixture _files = new();
    private readonly ScriptedInput _input = new();
    private readonly World _world;
    private readonly WorldScope _scope;
    private readonly LocalPublisherKit _kit;
    private readonly LocalKitOverlay _overlay;
    private int _gameClicks;

    public LocalKitOverlayTests()
    {
        _world = new World(new WorldOptions { InputSource = _input }) { Screen = new ScreenSize(540, 960) };
        _scope = _world.Enter();
        // A game screen with one button over the whole window, rebuilt by every load of scene 0.
        _world.Scenes.Register(0, "game", _ =>
        {
            var canvas = new Node("screen");
            canvas.AddComponent<Canvas>();
            var area = new Node("everywhere", canvas);
            area.AddComponent(new UIRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero });
            area.AddComponent<Image>();
            area.AddComponent<Button>().Clicked += () => _gameClicks++;
        });
        _world.Scenes.LoadNow(0);
        _kit = _files.Kit(rewarded: 3f, interstitial: 4f, skipAfter: 2f, samples: ["easier"]);
        // This ties the kit's time to the world's: the tests never call Advance themselves and
        // rely on World.Step for it.
        _world.Publisher = _kit;
        _overlay = LocalKitOverlay.Create(_kit);
    }

    public void Dispose()
    {
        // The scope is left before its world is disposed, and the folder goes last.
        _scope.Dispose();
        _world.Dispose();
        _files.Dispose();
    }

    /// <summary>
    /// A frame is a quarter of a second, so four make exactly one second of an ad.
    /// </summary>
    private void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            _world.Step(0.25f);
        }
    }

    /// <summary>
    /// Two very short steps let the tap run its course while an ad's time moves by only 0.02
    /// seconds.
    /// </summary>
    private void Tap(Vector2 at)
    {
        _input.Tap(at);
        _world.Step(0.01f);
        _world.Step(0.01f);
    }

    private Vector2 CloseButtonCentre()
    {
        var r = _overlay.CloseButton.Node.GetComponent<UIRect>()!.ScreenRect;
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }

    [Fact]
    public void A_rewarded_overlay_outlives_a_scene_load_blocks_the_game_and_closes_early_with_no_reward()
    {
        var results = new List<bool>();
        // Shows first that the button does take taps, so that a count standing still later means
        // the panel stopped them.
        Tap(new Vector2(270, 100));
        Assert.Equal(1, _gameClicks);

        _kit.ShowRewarded(results.Add);
        _world.Scenes.Load(0);
        Frames(1);
        Assert.True(_overlay.Panel.ActiveInHierarchy);
        Assert.Equal("3", _overlay.Countdown.Text);
        Assert.True(_overlay.CloseButton.Node.ActiveInHierarchy);
        Assert.Equal("Close", _overlay.CloseText.Text);

        Tap(new Vector2(270, 100));
        Assert.Equal(1, _gameClicks);
        // The overlay shows the state of the frame before: whole seconds round up.
        Frames(3);
        // One frame, the tap and three more frames leave 1.98 seconds, but the overlay shows the
        // 2.23 of the frame before, which rounds up to 3. The next frame shows 1.98 as 2.
        Assert.Equal("3", _overlay.Countdown.Text);
        Frames(1);
        Assert.Equal("2", _overlay.Countdown.Text);

        Tap(CloseButtonCentre());
        Assert.Equal([false], results);
        Assert.False(_overlay.Panel.ActiveInHierarchy);
        // A tap right after the close lands on nothing; once the pointer's hold-off is over the game takes taps.
        Tap(new Vector2(270, 100));
        Assert.Equal(1, _gameClicks);
        // Half a second outlasts the pointer's hold-off.
        Frames(2);
        Tap(new Vector2(270, 100));
        Assert.Equal(2, _gameClicks);
    }

    [Fact]
    public void The_skip_control_appears_after_the_wait_and_the_settings_window_closes_with_its_button()
    {
        var done = 0;
        _kit.ShowInterstitial(() => done++, -1f, forced: true);
        Frames(1);
        Assert.Equal("Advertisement", _overlay.Title.Text);
        Assert.False(_overlay.CloseButton.Node.ActiveInHierarchy);
        // For an interstitial the countdown runs to the skip, 2 seconds, and not to the end of the
        // 4 second ad.
        Assert.Equal("2", _overlay.Countdown.Text);
        // Eight frames make the full 2 seconds, but the overlay still shows 1.75 of them, so the
        // button stays hidden for one frame more.
        Frames(7);
        Assert.Equal("1", _overlay.Countdown.Text);
        Assert.False(_overlay.CloseButton.Node.ActiveInHierarchy);
        Frames(1);
        Assert.True(_overlay.CloseButton.Node.ActiveInHierarchy);
        Assert.Equal("Skip", _overlay.CloseText.Text);
        Assert.Equal(string.Empty, _overlay.Countdown.Text);

        // The settings wait behind the ad, so the tap on Skip ends the ad and brings them up in
        // its place.
        _kit.OpenSettings();
        Tap(CloseButtonCentre());
        Assert.Equal(1, done);
        Assert.Contains(_kit.EventsPath, _overlay.Body.Text);
        Assert.Contains("easier: ", _overlay.Body.Text);
        Assert.True(_overlay.CloseButton.Node.ActiveInHierarchy);
        // A double tap on Skip does not also close the settings window that took its place.
        Tap(CloseButtonCentre());
        Assert.True(_overlay.Panel.ActiveInHierarchy);

        Frames(2);
        Tap(CloseButtonCentre());
        Assert.False(_overlay.Panel.ActiveInHierarchy);
        Assert.Equal(0, _gameClicks);
        Assert.Equal(1, done);
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    [InlineData(Key.Escape)]
    public void Without_a_mouse_a_key_skips_an_ad_once_it_may_be_skipped(Key key)
    {
        var done = 0;
        _kit.ShowInterstitial(() => done++, -1f, forced: true);
        Frames(1);
        PressKey(key);
        Assert.True(_overlay.Panel.ActiveInHierarchy); // not before the skip control shows

        // About 2.5 seconds have passed by the second press, beyond the wait of 2 and short of the
        // ad's end at 4, so only the key can have ended it.
        Frames(9);
        PressKey(key);
        Frames(1);
        Assert.False(_overlay.Panel.ActiveInHierarchy);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// Press and release each get a step of their own; with no step in between, the world would
    /// never run with the key down.
    /// </summary>
    private void PressKey(Key key)
    {
        _input.HoldKey(key);
        _world.Step(0.01f);
        _input.ReleaseKey(key);
        _world.Step(0.01f);
    }

    [Fact]
    public void A_tap_just_as_an_ad_ends_by_itself_reaches_nothing_beneath()
    {
        var done = 0;
        _kit.ShowInterstitial(() => done++, -1f, forced: true);
        // The ad runs out as the sixteenth frame ends: the next frame's tap still meets the panel, which goes in that
        // frame, and the taps right after it meet the pointer's hold-off.
        Frames(16);
        // Sixteen frames use up all 4 seconds, yet the panel is still there, as it follows the kit
        // one frame late.
        Assert.True(_overlay.Panel.ActiveInHierarchy);
        Tap(new Vector2(270, 100));
        Assert.False(_overlay.Panel.ActiveInHierarchy);
        Tap(new Vector2(270, 100));
        Tap(new Vector2(270, 100));
        Assert.Equal(1, done);
        Assert.Equal(0, _gameClicks);

        // Shows that the button works again after the hold-off, so the zero above was not a dead
        // button.
        Frames(2);
        Tap(new Vector2(270, 100));
        Assert.Equal(1, _gameClicks);
    }
}
