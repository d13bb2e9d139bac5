using System.Numerics;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Screens;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Content;

public sealed partial class GameScreens
{
    /// <summary>The character selection window (hidden), on the windows' canvas: the two family cards and a close control.</summary>
    public Node selectUI { get; private set; } = null!;

    /// <summary>The dragon family's card (its colour marks the selection).</summary>
    public Image dragonFam { get; private set; } = null!;

    /// <summary>The shell family's card.</summary>
    public Image shellFam { get; private set; } = null!;

    public Button DragonButton { get; private set; } = null!;

    public Button ShellButton { get; private set; } = null!;

    /// <summary>The selection screen's close control.</summary>
    public Button CloseSelectButton { get; private set; } = null!;

    /// <summary>The lock mark over the shell card, shown while that family is locked.</summary>
    public FamilyLock ShellLock { get; private set; } = null!;

    /// <summary>The dragon card's picture: the family's first model, turning (given by <see cref="ShowFamilies"/>).</summary>
    public ModelView DragonView { get; private set; } = null!;

    /// <summary>The shell card's picture.</summary>
    public ModelView ShellView { get; private set; } = null!;

    // Card colours of the two families' models: the mid shades of the purple and orange palettes.
    private static readonly Color[] FamilyColors = [UiParts.Violet, UiParts.Warm];

    /// <summary>
    /// Gives the family pictures (the two cards and the win screen's new-family panel) their models: a copy of each
    /// family's first stage, made now and kept inactive under one hidden node, so that only the pictures draw them
    /// and no frame builds anything.
    /// </summary>
    public void ShowFamilies(ModelCatalogue models)
    {
        ArgumentNullException.ThrowIfNull(models);
        var holder = new Node("FamilyPortraits");
        holder.SetActive(false);
        DragonView.Model = Portrait(models, MonsterFamily.dragon, holder);
        ShellView.Model = Portrait(models, MonsterFamily.shell, holder);
        NewFamily.familyView.Model = Portrait(models, MonsterFamily.shell, holder);
    }

    private static Node Portrait(ModelCatalogue models, MonsterFamily family, Node holder)
    {
        var model = models.Template(family, MonsterStage.stage1).Instantiate();
        // Tinted while live: an inactive node's renderers are not found.
        model.GetComponentInChildren<MeshRenderer>()!.Material.SetColor(ModelLoader.MaskedColor, FamilyColors[(int)family]);
        model.SetParent(holder, keepWorldPlacement: false);
        return model;
    }

    private void BuildSelectUi()
    {
        selectUI = Panel("selectUI", Backdrop, out var backdrop, Windows);
        backdrop!.Alpha = 0.9f;
        // Closing with OK must not start the run from the start screen's tap area beneath, even on a double tap.
        selectUI.AddComponent(new ModalWindow());
        UiParts.Text(selectUI, "Title", "CHOOSE YOUR\nMONSTER", 110f, new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(1000f, 280f));

        (DragonButton, dragonFam, DragonView) = Card("Dragon", "DRAGON", new Vector2(0.27f, 0.47f));
        (ShellButton, shellFam, ShellView) = Card("Shell", "CRAB", new Vector2(0.73f, 0.47f));
        ShellLock = LockMark(ShellButton);

        CloseSelectButton = UiParts.RoundButton(selectUI, "Close", UiParts.Play, new Vector2(0.5f, 0.72f), Vector2.Zero, new Vector2(420f, 160f));
        UiParts.Text(CloseSelectButton.Node, "Caption", "OK", 90f, new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 140f));
    }

    private (Button, Image, ModelView) Card(string name, string caption, Vector2 anchor)
    {
        var button = UiParts.RoundButton(selectUI, name, Color.White, anchor, Vector2.Zero, new Vector2(400f, 500f), 60f);
        var face = button.TargetImage!;
        UiParts.Shape(button.Node, "Window", ImageShape.RoundedRectangle, UiParts.Cream, new Vector2(0.5f), new Vector2(0f, -50f), new Vector2(330f, 330f))
            .CornerRadius = 44f;
        var view = UiParts.Rect("Picture", button.Node, new Vector2(0.5f), new Vector2(0f, -50f), new Vector2(320f, 320f)).AddComponent(new ModelView());
        UiParts.Text(button.Node, "Caption", caption, 76f, new Vector2(0.5f), new Vector2(0f, 180f), new Vector2(380f, 110f));
        return (button, face, view);
    }

    // Drawn over the card's face and picture, and never hit, so a tap still reaches the card (the choice ignores it).
    private static FamilyLock LockMark(Button card)
    {
        var size = card.Node.GetComponent<UIRect>()!.SizeDelta;
        var mark = UiParts.Rect("Lock", card.Node, new Vector2(0.5f), Vector2.Zero, size);
        var cover = UiParts.Shape(mark, "Cover", ImageShape.RoundedRectangle, UiParts.Ink.WithAlpha(0.55f), new Vector2(0.5f), Vector2.Zero, size);
        cover.CornerRadius = 60f;
        UiIcons.Padlock(mark, new Vector2(0f, -50f), 200f, Color.White);
        return card.Node.AddComponent(new FamilyLock { mark = mark });
    }
}
