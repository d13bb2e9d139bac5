using ShadeRunner.Game.Flow;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Finale;

/// <summary>
/// A food word of the finale's food turns, as content sets it: the letter of each keyboard key while the word is
/// played, the word itself and the food it names. The game's own flow never starts a food turn.
/// </summary>
public sealed class Writable
{
    public string letters = "";
    public string word = "";
    public Prefab? spawnable;
    public SpriteShape visual;
    public GiftFoodName name;
}
