using System.Numerics;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.UI;

namespace ShadeRunner.Game.Screens;

/// <summary>
/// The on/off pill at the end of a pause window row: green with its knob to the right and "ON" when on, a dim track
/// with the knob to the left and "OFF" when off. It only shows a state; the row's button changes it.
/// </summary>
public sealed class SettingSwitch : Component
{
    public Image track = null!;
    public UIRect knob = null!;
    public Label state = null!;
    public Color onColor = Color.White;
    public Color offColor = Color.Gray;

    /// <summary>How far the knob sits from the track's middle, canvas units.</summary>
    public float knobTravel = 40f;

    private int _shown = -1;

    /// <summary>True when the switch last showed on.</summary>
    public bool IsOn => _shown == 1;

    /// <summary>Shows <paramref name="on"/>; nothing changes when it already does.</summary>
    public void Show(bool on)
    {
        var value = on ? 1 : 0;
        if (value == _shown)
        {
            return;
        }

        _shown = value;
        track.Color = on ? onColor : offColor;
        knob.AnchoredPosition = new Vector2(on ? knobTravel : -knobTravel, 0f);
        state.Text = on ? "ON" : "OFF";
        var label = state.Node.GetComponent<UIRect>()!;
        label.AnchoredPosition = new Vector2(on ? -knobTravel * 0.9f : knobTravel * 0.9f, 0f);
    }
}
