using System.Globalization;
using System.Numerics;
using ShadeRunner.Platform.Input;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Platform.Publisher;

/// <summary>
/// Draws a <see cref="LocalPublisherKit"/>'s overlay: a canvas above every other one, kept across scene loads, with
/// a full-screen dim image that catches the pointer (nothing behind it can be tapped while an ad or the settings
/// window shows), a card with a title, a countdown and body text, and a close control that calls
/// <see cref="LocalPublisherKit.Close"/>. The panel is a <see cref="ModalWindow"/>: the tap that closes it, or one
/// that lands as it closes by itself, reaches nothing beneath; so does a tap on the close control that only leads
/// to the next window (an ad skipped into the settings). It reads <see cref="LocalPublisherKit.Overlay"/> in its after-update step
/// and rewrites a text only when it changes, so a showing ad allocates nothing between whole seconds.
/// </summary>
public sealed class LocalKitOverlay : Component
{
    /// <summary>Canvas draw order of the overlay: above any screen of the game.</summary>
    public const int SortOrder = 30000;

    private static readonly string[] Numbers = [.. Enumerable.Range(0, 100).Select(n => n.ToString(CultureInfo.InvariantCulture))];

    private KitOverlayKind _shownKind;
    private IReadOnlyList<string>? _shownLines;
    private int _shownSeconds = -1;
    private bool _shownCanClose;

    private LocalKitOverlay(LocalPublisherKit kit) => Kit = kit;

    /// <summary>The kit whose overlay this draws.</summary>
    public LocalPublisherKit Kit { get; }

    /// <summary>The node of everything drawn; active only while the kit shows something.</summary>
    public Node Panel { get; private set; } = null!;

    /// <summary>The overlay's heading ("Advertisement", "Settings" ...).</summary>
    public Label Title { get; private set; } = null!;

    /// <summary>The whole seconds left, or until the skip control appears; empty when there is no countdown.</summary>
    public Label Countdown { get; private set; } = null!;

    /// <summary>The body text, the kit's lines one a line.</summary>
    public Label Body { get; private set; } = null!;

    /// <summary>The close (skip) control; active only while the kit lets the overlay close.</summary>
    public Button CloseButton { get; private set; } = null!;

    /// <summary>The text on the close control.</summary>
    public Label CloseText { get; private set; } = null!;

    /// <summary>
    /// Builds the overlay at the top level of the current world's scene and keeps it across scene loads. Call once
    /// per kit, with the world current (a host does this right after setting the kit).
    /// </summary>
    /// <exception cref="ArgumentNullException"><paramref name="kit"/> is null.</exception>
    /// <exception cref="InvalidOperationException">No world is current.</exception>
    public static LocalKitOverlay Create(LocalPublisherKit kit)
    {
        ArgumentNullException.ThrowIfNull(kit);
        var root = new Node("PublisherKitOverlay");
        root.AddComponent(new Canvas { SortOrder = SortOrder });
        var overlay = root.AddComponent(new LocalKitOverlay(kit));
        root.KeepAcrossLoads();
        overlay.Build(root);
        return overlay;
    }

    /// <inheritdoc/>
    protected internal override void LateUpdate()
    {
        var state = Kit.Overlay;
        var visible = state.Kind != KitOverlayKind.None;
        if (Panel.ActiveSelf != visible)
        {
            Panel.SetActive(visible);
        }

        if (!visible)
        {
            _shownKind = KitOverlayKind.None;
            return;
        }

        if (state.Kind != _shownKind || !ReferenceEquals(state.Lines, _shownLines))
        {
            _shownKind = state.Kind;
            _shownLines = state.Lines;
            _shownSeconds = -1;
            Title.Text = state.Title;
            Body.Text = string.Join('\n', state.Lines);
            CloseText.Text = state.Kind == KitOverlayKind.Interstitial ? "Skip" : "Close";
        }

        var canClose = state.CanClose;
        var seconds = state.Kind switch
        {
            KitOverlayKind.Rewarded => (int)MathF.Ceiling(state.SecondsLeft),
            KitOverlayKind.Interstitial when !canClose => (int)MathF.Ceiling(state.SecondsUntilClose),
            _ => 0,
        };

        if (seconds != _shownSeconds)
        {
            _shownSeconds = seconds;
            Countdown.Text = seconds <= 0 ? string.Empty
                : seconds < Numbers.Length ? Numbers[seconds] : seconds.ToString(CultureInfo.InvariantCulture);
        }

        if (canClose != _shownCanClose || CloseButton.Node.ActiveSelf != canClose)
        {
            _shownCanClose = canClose;
            CloseButton.Node.SetActive(canClose);
        }

        // Without a mouse: Space, Enter or Escape close what may be closed, as the close control would.
        var input = World.Input;
        if (canClose && (input.IsKeyPressed(Key.Space) || input.IsKeyPressed(Key.Enter) || input.IsKeyPressed(Key.Escape)))
        {
            CloseButton.Click();
        }
    }

    private void Build(Node root)
    {
        // Neutral greys, on purpose unlike the game's own screens.
        Panel = Stretch("Panel", root);
        Panel.AddComponent(new CanvasGroup());
        Panel.AddComponent(new Image { Color = new Color(0.08f, 0.08f, 0.09f, 0.92f) });

        var card = Rect("Card", Panel, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 1150f));
        card.AddComponent(new Image { Color = new Color(0.86f, 0.86f, 0.86f), Shape = ImageShape.RoundedRectangle, CornerRadius = 36f });

        Title = Text(card, "Title", 80f, 110f, 70f);
        Countdown = Text(card, "Countdown", 230f, 300f, 220f);
        Body = Text(card, "Body", 570f, 380f, 40f);
        Body.WordWrap = true;

        var button = Rect("Close", card, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(480f, 140f));
        button.AddComponent(new Image { Color = new Color(0.3f, 0.3f, 0.32f), Shape = ImageShape.RoundedRectangle, CornerRadius = 40f });
        CloseButton = button.AddComponent(new Button());
        CloseButton.Clicked += OnClose;
        var caption = Stretch("Caption", button);
        CloseText = caption.AddComponent(new Label { FontSize = 56f });

        Panel.SetActive(false);
        // Added while hidden, so that it wakes with the first showing and swallows only real closings.
        Panel.AddComponent(new ModalWindow());
    }

    // Hidden at once when nothing shows any more, so the closing press is swallowed before anything else reads it.
    private void OnClose()
    {
        Kit.Close();
        World.UI.SwallowPointer(ModalWindow.DefaultHoldOffSeconds);
        if (Kit.Overlay.Kind == KitOverlayKind.None)
        {
            _shownKind = KitOverlayKind.None;
            Panel.SetActive(false);
        }
    }

    private static Label Text(Node card, string name, float top, float height, float size)
    {
        var node = Rect(name, card, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, top), new Vector2(820f, height));
        return node.AddComponent(new Label { FontSize = size, Color = new Color(0.12f, 0.12f, 0.14f) });
    }

    private static Node Rect(string name, Node parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var node = new Node(name, parent);
        node.AddComponent(new UIRect { AnchorMin = anchor, AnchorMax = anchor, Pivot = pivot, AnchoredPosition = position, SizeDelta = size });
        return node;
    }

    private static Node Stretch(string name, Node parent)
    {
        var node = new Node(name, parent);
        node.AddComponent(new UIRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, SizeDelta = Vector2.Zero });
        return node;
    }
}
