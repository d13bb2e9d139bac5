using ShadeRunner.Game.Menus;
using ShadeRunner.Platform.Publisher;
using ShadeRunner.Platform.Random;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Flow;

public sealed partial class GameManager
{
    // As many as a level can hold (its object limit), so the first recolour in play never grows them.
    private const int RecolourCapacity = 512;

    private readonly List<IPaletteBait> _baits = new(RecolourCapacity);
    private readonly List<IPaletteHazard> _hazards = new(RecolourCapacity);
    private readonly List<IPaletteGate> _gates = new(RecolourCapacity);

    public void PlayerGrow(bool isPositive, bool didEat)
    {
        if (didEat)
        {
            if (isPositive)
            {
                SoundManager.sounds?.EatRegular();
            }
            else
            {
                SoundManager.sounds?.Negative();
            }
        }

        player.LevelUp(isPositive ? 1 : -1, didEat, LossCause.wrongBait);
    }

    public void PlayerGrowByLiving(ColorDex nDex, int amount, Palette nPalet)
    {
        SoundManager.sounds?.EatLiving();
        playerColorDex = nDex;
        playerPalette = nPalet;
        player.LevelUpByLiving(amount);
        WarnAllAboutChange();
    }

    /// <summary>A gift food was caught: several levels at once, and one more food for the finale to throw (this
    /// one).</summary>
    public void PlayerAteAFood(GiftFoodName n)
    {
        player.LevelUp(Rng.Range(5, 10), true);
        SoundManager.sounds?.EatLiving();
        earnedFood++;
        food = n;
    }

    public void PlayerLoseLevelOnImpact(ImpactType impact, bool canEffect)
    {
        if (impact != ImpactType.pushUp || player.myStage == MonsterStage.stage1)
        {
            SoundManager.sounds?.Negative();
        }

        player.LoseLevelImpact(impact, canEffect);
    }

    public void PlayerLoseLevelBySuperior(bool loseLevel)
    {
        SoundManager.sounds?.Negative();
        player.LoseLevel(loseLevel, 2, LossCause.livingBait);
    }

    public void PlayerWalksOnColors(ColorDex theDexItsOn)
    {
        if (theDexItsOn == playerColorDex)
        {
            SoundManager.sounds?.EatRegular();
            player.PositiveLevelImpact();
        }
        else
        {
            SoundManager.sounds?.Negative();
            player.LoseLevelImpact(ImpactType.onContact, true);
        }
    }

    public void PlayerRetoned(ColorDex p)
    {
        playerColorDex = p;
        player.UpdateTexture(false);
    }

    /// <summary>Every colour bait, then every hazard obstacle, then every colour gate tweens to the current palette.
    /// Each kind is gathered before any is told, so the order holds whatever a recolour does to the scene.</summary>
    public void WarnAllAboutChange()
    {
        Scenes.FindComponents(_baits);
        Scenes.FindComponents(_hazards);
        Scenes.FindComponents(_gates);
        foreach (var bait in _baits)
        {
            bait.UpdateColor();
        }

        foreach (var hazard in _hazards)
        {
            hazard.UpdateSubColors();
        }

        foreach (var gate in _gates)
        {
            gate.UpdateColor();
        }

        _baits.Clear();
        _hazards.Clear();
        _gates.Clear();
    }

    /// <summary>The walking speed, asking the kit for the "faster" sample at every call.</summary>
    public float GetPlayerSpeed() => PublisherKit.IsInSample(GameNames.Samples.Faster) ? playerFasterSpeed : playerSpeed;

    public float GetLivingBaitSpeed() => livingBaitSpeed;

    public MonsterStage PlayerStage() => player.myStage;
}
