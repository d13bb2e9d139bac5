namespace ShadeRunner.Game.Flow;

/// <summary>
/// The names the game's code, its content and the publisher kit meet on, each written once: node tags, A/B samples
/// and tween ids. The texts are matched exactly (case included). Material property names are the platform's
/// (<c>ShaderProperty</c>), scene and node names stay with whatever builds and finds them.
/// </summary>
public static class GameNames
{
    /// <summary>Node tags.</summary>
    public static class Tags
    {
        /// <summary>The creature's root node; a contact whose root carries it is the creature's.</summary>
        public const string Player = "Player";

        /// <summary>The head of a monster model: where the spit leaves and the food is thrown to. Copies that are
        /// not the creature lose it.</summary>
        public const string Head = "Head";

        /// <summary>The node on the finale's glove whose children are the foods to throw.</summary>
        public const string FoodParent = "FoodParent";

        /// <summary>A group track object's node, holding its normal and easier variants.</summary>
        public const string Group = "ABGroup";

        /// <summary>A group's easier variant, shown in the <see cref="Samples.Easier"/> sample instead of the normal one.</summary>
        public const string Easier = "Easier";

        /// <summary>A hammer row's group whose hammer slides.</summary>
        public const string Slider = "Slider";

        /// <summary>A strip floor whose shades run dark to light.</summary>
        public const string Reverse = "Reverse";
    }

    /// <summary>The A/B samples the game asks the publisher kit about.</summary>
    public static class Samples
    {
        /// <summary>Levels play their groups' easier variants.</summary>
        public const string Easier = "easier";

        /// <summary>The creature walks at the faster speed.</summary>
        public const string Faster = "faster";

        /// <summary>Interstitials may show every 20 s.</summary>
        public const string MoreAds = "moreAds";

        /// <summary>Interstitials may show every 15 s.</summary>
        public const string SuperAds = "superAds";
    }

    /// <summary>Ids of tweens that are killed by id before they are started again.</summary>
    public static class TweenIds
    {
        /// <summary>The loss screen's revival countdown.</summary>
        public const string SaveMe = "savemeReverse";

        /// <summary>The creature's lean while it is steered.</summary>
        public const string LeanInput = "playerRotateInput";

        /// <summary>The creature's turn back to straight once the finger lifts.</summary>
        public const string LeanFix = "playerRotateFix";

        /// <summary>A knock-back along the path.</summary>
        public const string PushBack = "pushBackEffect";

        /// <summary>The level label's green or red flash.</summary>
        public const string LabelFlash = "ltextcolorChange";

        /// <summary>The level label's fade back to white after a flash.</summary>
        public const string LabelToWhite = "ltextcolorwhite";

        /// <summary>The finale camera's shake during the flight, ended on landing.</summary>
        public const string CameraShake = "camshake";

        /// <summary>A living bait's indicator colour; shared by every living bait, so a new one ends whichever ran before.</summary>
        public const string LivingLevelColor = "levelColorPerLiving";
    }
}
