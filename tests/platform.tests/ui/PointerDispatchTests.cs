/*
 * Feeds scripted pointer input through the fixture's world and checks who receives it: overlapping
 * boxes, several canvases, canvas groups, drag areas, keys, buttons and modal windows. The usual
 * path is to build boxes on the fixture's canvas, let handlers append "name:event" to a shared
 * list, run frames and compare that list. Frame applies its input change before stepping the
 * world, so each call is one step of a gesture, and the order of calls is the order of the
 * gesture.
 */
using System.Numerics;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Platform.Tests.UI;

public sealed class PointerDispatchTests
{
    [Fact]
    public void The_topmost_graphic_wins_and_events_bubble_to_the_nearest_handler()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var back = UiFixture.Box("back", ui.Root, 0, 0, 400, 400);
        UiFixture.Log(back, log);
        var front = UiFixture.Box("front", ui.Root, 200, 200, 400, 400);
        UiFixture.Log(front, log);
        // A child without a handler of its own: its hits go to the handler on its parent.
        UiFixture.Box("badge", front, 0, 0, 50, 50);

        // The taps land on back alone, on the overlap where the later sibling front wins, on the
        // badge (200 to 250) whose events climb to front, and at (500, 100), which is right of
        // back and above front and so logs nothing.
        foreach (var (x, y) in new[] { (100f, 100f), (300f, 300f), (220f, 220f), (500f, 100f) })
        {
            ui.Frame(i => i.Tap(new Vector2(x, y)));
        }

        // A press also logs an entry on the box under it; those lines are filtered out here so
        // that only the press, release and click order is compared.
        Assert.Equal(["back:press", "back:release", "back:click", "front:press", "front:release", "front:click",
            "front:press", "front:release", "front:click"], log.Where(l => !l.EndsWith(":enter", StringComparison.Ordinal)));
    }

    // "cover" lies over "box" at (50, 50); each change is made after the targets were listed.
    [Theory]
    [InlineData("move the cover away", "box")]
    [InlineData("hide the cover", "box")]
    [InlineData("hide both", null)]
    [InlineData("make the cover's group non-interactable", null)]
    [InlineData("show a badge on top", "badge")]
    public void Listed_targets_answer_as_listed_and_a_new_listing_sees_the_change(string change, string? after)
    {
        using var ui = new UiFixture();
        var box = UiFixture.Box("box", ui.Root, 0, 0, 100, 100);
        var cover = UiFixture.Box("cover", ui.Root, 0, 0, 100, 100);
        var group = cover.AddComponent<CanvasGroup>();
        var badge = UiFixture.Box("badge", ui.Root, 40, 40, 20, 20);
        badge.SetActive(false);
        var point = new Vector2(50, 50);
        // The listing is taken before the switch changes anything, so RaycastListed has an old
        // state to answer from.
        ui.World.UI.ListPointerTargets();

        switch (change)
        {
            case "move the cover away":
                cover.GetComponent<UIRect>()!.AnchoredPosition = new Vector2(300, 300);
                break;
            case "hide the cover":
                cover.SetActive(false);
                break;
            case "hide both":
                cover.SetActive(false);
                // The box is hidden by disabling its image while the cover is hidden by
                // deactivating its node, so both ways of leaving the listing are covered.
                box.GetComponent<Image>()!.Enabled = false;
                break;
            case "make the cover's group non-interactable":
                // A non-interactable group still blocks: the expected hit is null, not the box
                // below.
                group.Interactable = false;
                break;
            default:
                badge.SetActive(true);
                break;
        }

        // The order of these three matters. RaycastListed must come first, because Raycast makes a
        // new listing; the last call then answers from that new listing and agrees with it.
        Assert.Equal("cover", ui.World.UI.RaycastListed(point)?.Name);
        Assert.Equal(after, ui.World.UI.Raycast(point)?.Name);
        Assert.Equal(after, ui.World.UI.RaycastListed(point)?.Name);

        // The frame's pointer dispatch lists afresh too.
        badge.SetActive(false);
        // Undoes each possible change, whichever case ran, so that the cover is on top again. The
        // listing still holds the changed state until the frame below replaces it.
        cover.SetActive(true);
        group.Interactable = true;
        cover.GetComponent<UIRect>()!.AnchoredPosition = Vector2.Zero;
        ui.Frame();
        Assert.Equal("cover", ui.World.UI.RaycastListed(point)?.Name);
    }

    [Theory]
    [InlineData(1, "top")]
    [InlineData(-1, "bottom")]
    [InlineData(0, "top")]
    public void A_higher_canvas_sort_order_is_hit_first_and_equal_orders_go_by_when_they_became_live(int sortOrder, string winner)
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        UiFixture.Log(UiFixture.Box("bottom", ui.Root, 0, 0, 500, 500), log);
        var second = new Node("second canvas");
        // The fixture's canvas became live in its constructor, before this one, so with equal sort
        // orders the later canvas is expected to win.
        second.AddComponent(new Canvas { SortOrder = sortOrder });
        UiFixture.Log(UiFixture.Box("top", second, 0, 0, 500, 500), log);

        ui.Frame(i => i.Tap(new Vector2(10, 10)));

        // A tap that hits a box ends with its click, so the last log line names the winner.
        Assert.Equal($"{winner}:click", log[^1]);
    }

    // The canvas order is kept between frames; each change below comes after a frame that used the old order.
    [Fact]
    public void Canvas_order_follows_sort_order_changes_and_canvases_coming_and_going()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        UiFixture.Log(UiFixture.Box("bottom", ui.Root, 0, 0, 500, 500), log);
        var second = new Node("second canvas");
        var canvas = second.AddComponent(new Canvas { SortOrder = 1 });
        UiFixture.Log(UiFixture.Box("top", second, 0, 0, 500, 500), log);
        // Returns the last line logged, which would be the previous tap's line if a tap hit
        // nothing. The expected winner therefore alternates from step to step, so a stale line
        // cannot pass for a right answer.
        string Tap()
        {
            ui.Frame(i => i.Tap(new Vector2(10, 10)));
            return log[^1];
        }

        Assert.Equal("top:click", Tap());
        canvas.SortOrder = -1;
        Assert.Equal("bottom:click", Tap());
        // Changes the other canvas this time: -2 puts the fixture's canvas below the second one at
        // -1.
        ui.Canvas.SortOrder = -2;
        Assert.Equal("top:click", Tap());
        canvas.Enabled = false;
        Assert.Equal("bottom:click", Tap());
        canvas.Enabled = true;
        Assert.Equal("top:click", Tap());
        // Deactivating the node must drop its canvas from the kept order just as disabling the
        // component did above.
        second.SetActive(false);
        Assert.Equal("bottom:click", Tap());
    }

    // The front box sits in a group and covers the back box; the pointer taps and drags over both.
    [Theory]
    [InlineData(1f, true, true, "front")]
    [InlineData(0.5f, true, true, "front")]
    [InlineData(0f, true, true, "back")]
    [InlineData(1f, false, true, "")]
    [InlineData(1f, true, false, "back")]
    public void Canvas_groups_decide_who_gets_clicks_drags_and_entries(float alpha, bool interactable, bool blocks, string receiver)
    {
        // Three group settings matter here. Alpha 0 or BlocksRaycasts false lets the pointer
        // through to the back box, while alpha 0.5 still takes it. Interactable false keeps
        // blocking but answers nothing, so neither box receives an event and the receiver is
        // empty.
        using var ui = new UiFixture();
        var log = new List<string>();
        var back = UiFixture.Log(UiFixture.Box("back", ui.Root, 0, 0, 500, 500), log);
        var group = new Node("group", ui.Root);
        group.AddComponent(UIRect.Stretched());
        group.AddComponent(new CanvasGroup { Alpha = alpha, Interactable = interactable, BlocksRaycasts = blocks });
        var front = UiFixture.Log(UiFixture.Box("front", group, 0, 0, 500, 500), log);

        ui.Frame(i => i.Tap(new Vector2(100, 100)));
        // Press, move and release take a frame each, so that the 30 pixel move is seen as a drag
        // of the box pressed at (100, 100).
        ui.Frame(i => i.Press(new Vector2(100, 100)));
        ui.Frame(i => i.Move(new Vector2(130, 100)));
        ui.Frame(i => i.Release());

        var clicks = log.Where(l => l.EndsWith(":click", StringComparison.Ordinal)).ToList();
        Assert.Equal(receiver == "" ? [] : [$"{receiver}:click"], clicks);
        // The tap and the later press each count as an entry, so duplicates are dropped before
        // comparing who was entered.
        var entries = log.Where(l => l.EndsWith(":enter", StringComparison.Ordinal)).Distinct();
        Assert.Equal(receiver == "" ? [] : [$"{receiver}:enter"], entries);
        Assert.Equal(receiver == "front" ? new Vector2(30, 0) : Vector2.Zero, front.Dragged);
        Assert.Equal(receiver == "back" ? new Vector2(30, 0) : Vector2.Zero, back.Dragged);
    }

    [Fact]
    public void A_group_turned_non_interactable_mid_drag_stops_the_drag_and_the_click()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var box = UiFixture.Box("box", ui.Root, 0, 0, 500, 500);
        var group = box.AddComponent<CanvasGroup>();
        var handler = UiFixture.Log(box, log);

        ui.Frame(i => i.Press(new Vector2(10, 10)));
        ui.Frame(i => i.Move(new Vector2(20, 10)));
        group.Interactable = false;
        ui.Frame(i => i.Move(new Vector2(40, 10)));
        ui.Frame(i => i.Release());

        // Only the move from 10 to 20 arrived; the further 20 pixels came after the group was
        // turned off.
        Assert.Equal(new Vector2(10, 0), handler.Dragged);
        Assert.DoesNotContain("box:click", log);
    }

    [Fact]
    public void Drag_movements_arrive_every_frame_the_pointer_moves_and_add_up_to_the_whole_drag()
    {
        // This window is half of 1080 by 1920, so one window pixel is two canvas units and Delta
        // and CanvasDelta differ.
        using var ui = new UiFixture(540, 960);
        var steering = new Node("steering", ui.Root);
        steering.AddComponent(UIRect.Stretched());
        // A colour with zero alpha still catches the pointer, unlike a canvas group with zero
        // alpha.
        steering.AddComponent(new Image { Color = new(0, 0, 0, 0) });
        var area = steering.AddComponent<DragArea>();
        var deltas = new List<Vector2>();
        var canvasSum = Vector2.Zero;
        area.Dragged += e =>
        {
            deltas.Add(e.Delta);
            canvasSum += e.CanvasDelta;
        };
        // The button is 200 canvas units wide, which is 100 window pixels here. The drag starting
        // at (300, 300) is therefore clear of it, and the press at (50, 50) is on it.
        var button = UiFixture.Box("button", ui.Root, 0, 0, 200, 200).AddComponent<Button>();

        ui.Frame(i => i.Press(new Vector2(300, 300)));
        ui.Frame(i => i.Move(new Vector2(310, 300)));
        ui.Frame(i => i.Move(new Vector2(310, 330)));
        // A frame in which the held pointer rests must add no event, not a zero delta.
        ui.Frame();
        // The move and the release share a frame, and the last stretch from (310, 330) to (290,
        // 290) must still be delivered. The move in the next frame comes after the release and is
        // ignored.
        ui.Frame(i => i.Move(new Vector2(290, 290)).Release());
        ui.Frame(i => i.Move(new Vector2(400, 400)));
        // A press that lands on the button over the area steers nothing.
        ui.Frame(i => i.Press(new Vector2(50, 50)));
        ui.Frame(i => i.Move(new Vector2(80, 50)));
        ui.Frame(i => i.Release());

        Assert.Equal([new(10, 0), new(0, 30), new(-20, -40)], deltas);
        Assert.Equal(new Vector2(-10, -10), deltas.Aggregate(Vector2.Zero, (a, b) => a + b));
        // The window sum of -10 on each axis, doubled by the half scale.
        Assert.Equal(new Vector2(-20, -20), canvasSum);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Entering_a_key_while_pressed_fires_once_per_entry_and_never_while_released()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        // Keys are 90 wide and start every 100 pixels, which leaves a gap from 90 to 100 that the
        // path uses to leave k0 and come back.
        for (var k = 0; k < 3; k++)
        {
            var key = UiFixture.Box($"k{k}", ui.Root, k * 100, 0, 90, 90);
            key.AddComponent<PointerTrigger>().EnteredWhilePressed += e => log.Add($"{key.Name}:enter");
        }

        var path = new (float X, bool Held)[]
        {
            (45, false), (145, false),      // hovering without a press: nothing
            (45, true), (50, true),         // pressed on k0 counts as its entry, once
            (95, true), (60, true),         // into the gap and back: a second entry of k0
            (150, true), (250, true),       // sliding over k1 and k2
            (250, false), (150, false),     // released: nothing more
        };
        // Holds the state of the previous step, so Press and Release are sent only when the path
        // changes from up to down or back, not on each step.
        var held = false;
        foreach (var (x, h) in path)
        {
            ui.Frame(i =>
            {
                i.Move(new Vector2(x, 45));
                if (h && !held)
                {
                    i.Press(new Vector2(x, 45));
                }
                else if (!h && held)
                {
                    i.Release();
                }
            });
            held = h;
        }

        // The first k0 comes from the press itself and the second from the return out of the gap
        // at 95; staying on a key adds nothing.
        Assert.Equal(["k0:enter", "k0:enter", "k1:enter", "k2:enter"], log);
    }

    [Fact]
    public void A_button_clicks_only_when_released_over_it_and_shows_its_pressed_look_meanwhile()
    {
        using var ui = new UiFixture();
        var node = UiFixture.Box("play", ui.Root, 100, 100, 200, 100);
        node.GetComponent<Image>()!.Color = new(0.5f, 1f, 1f);
        var button = node.AddComponent<Button>();
        var clicks = 0;
        button.Clicked += () => clicks++;

        ui.Frame(i => i.Press(new Vector2(150, 150)));
        Assert.True(button.IsPressed);
        // The draw list carries the pressed look, so it is read while the press is still held. The
        // tint multiplies the image colour, 0.5 * 0.78 = 0.39, and the scale turns 200 by 100 into
        // 190 by 95.
        var item = ui.World.UI.BuildDrawList()[0];
        Assert.Equal(new(0.39f, 0.78f, 0.78f), item.Color);
        Assert.Equal(0.95f, item.PixelScale, 4);
        // Scaled about the pivot, the top-left corner: the corner stays, the size shrinks.
        Assert.Equal(new(100, 100, 190, 95), item.ScreenBounds);

        // Leaving the button ends its pressed state at once, and the release out there must not
        // click.
        ui.Frame(i => i.Move(new Vector2(600, 150)));
        Assert.False(button.IsPressed);
        ui.Frame(i => i.Release());
        Assert.Equal(0, clicks);

        // A small wobble within the click slop still clicks.
        ui.Frame(i => i.Press(new Vector2(150, 150)));
        ui.Frame(i => i.Move(new Vector2(156, 148)).Release());
        Assert.Equal(1, clicks);

        button.Interactable = false;
        ui.Frame(i => i.Tap(new Vector2(150, 150)));
        // Calling Click directly is refused as well while the button is not interactable, so the
        // count stays at 1 after both attempts.
        button.Click();
        Assert.Equal(1, clicks);
        Assert.Equal(0.5f, ui.World.UI.BuildDrawList()[0].Color.A, 4);
    }

    // A full-screen box beneath a modal window whose close button covers the middle; the window closes on a click,
    // or by itself when the test says so. A reader of the raw input logs what it sees in every Update.
    private sealed class ModalScene
    {
        /// <summary>
        /// The window is added after the box beneath, so it lies over it. In canvas units the close
        /// button is centred on (540, 960), which is (270, 480) in the half-size window the tests
        /// use.
        /// </summary>
        public ModalScene(UiFixture ui)
        {
            UiFixture.Log(UiFixture.Box("beneath", ui.Root, 0, 0, 1080, 1920), Log);
            Window = UiFixture.Box("window", ui.Root, 0, 0, 1080, 1920);
            Window.AddComponent(new ModalWindow());
            UiFixture.Log(Window, Log);
            var close = UiFixture.Box("close", Window, 340, 860, 400, 200);
            // The window closes inside its own click handler, while the pointer event is still
            // being dispatched.
            close.AddComponent<Button>().Clicked += () => Window.SetActive(false);
            // Shares the scene's log, so the order between UI events and raw input reads can be
            // compared.
            new Node("reader").AddComponent(new RawReader { Log = Log });
        }

        public List<string> Log { get; } = [];

        public Node Window { get; }

        // Entries while pressed are left out: they come before the release and belong to whoever is under the finger.
        public List<string> Events => [.. Log.Where(l => !l.EndsWith(":enter", StringComparison.Ordinal))];
    }

    /// <summary>
    /// Stands for code that polls the world's input itself and so gets past the UI's handlers; it
    /// shows whether swallowed input is hidden from such readers too.
    /// </summary>
    private sealed class RawReader : Component
    {
        public List<string> Log { get; set; } = [];

        protected internal override void Update()
        {
            var i = World.Input;
            // Idle frames log nothing. A press and release within one frame give "raw:PHR", as all
            // three flags are set together.
            if (i.PointerPressed || i.PointerHeld || i.PointerReleased)
            {
                Log.Add($"raw:{(i.PointerPressed ? "P" : "")}{(i.PointerHeld ? "H" : "")}{(i.PointerReleased ? "R" : "")}");
            }
        }
    }

    [Fact]
    public void The_tap_that_closes_a_modal_window_and_taps_right_after_it_reach_nothing_beneath()
    {
        using var ui = new UiFixture(540, 960);
        var scene = new ModalScene(ui);
        var middle = new Vector2(270, 480);

        // A press and release within one frame closes the window; not even raw readers see it afterwards.
        ui.Frame(i => i.Tap(middle));
        Assert.False(scene.Window.ActiveSelf);
        Assert.Equal([], scene.Events);
        Assert.True(ui.World.Input.PointerSwallowed);

        // A second tap at once, and a press begun in the hold-off but let go after it, are swallowed whole.
        ui.Frame(i => i.Tap(middle));
        ui.Frame(i => i.Press(middle));
        // Half a second of frames with the finger down carries the press past the hold-off, so
        // that its release comes when new taps would be accepted.
        for (var f = 0; f < 30; f++)
        {
            ui.Frame();
        }

        ui.Frame(i => i.Release());
        Assert.Equal([], scene.Events);
        // The flag is down again once the swallowed press has been let go.
        Assert.False(ui.World.Input.PointerSwallowed);

        // After the hold-off the screen beneath takes taps again.
        ui.Frame(i => i.Tap(middle));
        // The raw line comes last because the pointer is dispatched before components get their
        // Update.
        Assert.Equal(["beneath:press", "beneath:release", "beneath:click", "raw:PHR"], scene.Events);
    }

    [Fact]
    public void A_window_closing_under_a_held_finger_ends_that_press_without_a_click_and_swallows_its_release()
    {
        using var ui = new UiFixture(540, 960);
        var scene = new ModalScene(ui);
        // In canvas units this is (200, 200): on the window but away from its close button.
        ui.Frame(i => i.Press(new Vector2(100, 100)));
        ui.Frame();
        // Drops what the press logged, leaving only what the closing brings about.
        scene.Log.Clear();

        // The window closes by itself (its time ran out) while the finger rests on it.
        scene.Window.SetActive(false);
        // No frame has run since SetActive, so the release is delivered from within that call.
        Assert.Equal(["window:release"], scene.Events);
        // Forty moving frames under the same finger must log nothing, neither for the box beneath
        // nor for the raw reader, because the press stays swallowed until it is let go.
        for (var f = 0; f < 40; f++)
        {
            ui.Frame(i => i.Move(new Vector2(100 + f, 100)));
        }

        ui.Frame(i => i.Release());
        Assert.Equal(["window:release"], scene.Events);
        // The very next tap gets through, as the window closed long enough ago.
        ui.Frame(i => i.Tap(new Vector2(100, 100)));
        Assert.Equal(["window:release", "beneath:press", "beneath:release", "beneath:click", "raw:PHR"], scene.Events);
    }
}
