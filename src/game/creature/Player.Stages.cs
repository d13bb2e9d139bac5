using System.Numerics;
using ShadeRunner.Game.Flow;
using ShadeRunner.Game.Menus;
using ShadeRunner.Game.Screens;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;
using ShadeRunner.Platform.Tweens;

namespace ShadeRunner.Game.Creature;

public sealed partial class Player
{
    private const float ChangeGuardSeconds = 2f;

    public void GrowToFirst() => Grow(MonsterStage.stage1, 0f);

    public void GrowToSecond() => Grow(MonsterStage.stage2, 2f);

    public void GrowToThird() => Grow(MonsterStage.stage3, 4f);

    // Starts the transformation to the stage the level calls for when the creature is at another; a level below 1
    // brings back the first stage only when belowOne says so.
    private void GrowToStageOfLevel(bool belowOne)
    {
        var stage = StageRule.For(pLevel);
        if (stage == myStage || (stage == MonsterStage.stage1 && pLevel < 1 && !belowOne))
        {
            return;
        }

        switch (stage)
        {
            case MonsterStage.stage2:
                GrowToSecond();
                break;
            case MonsterStage.stage3:
                GrowToThird();
                break;
            default:
                GrowToFirst();
                break;
        }
    }

    // One procedure for the three stages: the old model flashes white and shrinks, the new one grows in white and
    // settles into its palette colour; the label moves to the new height and the speed is set at the end.
    private void Grow(MonsterStage stage, float speedBonus)
    {
        if (changing)
        {
            return;
        }

        changing = true;
        Invoke(nameof(TurnOffChange), ChangeGuardSeconds);
        if (myStage == stage)
        {
            return;
        }

        if (stage > myStage)
        {
            RunFeedback.live?.Evolved();
        }

        myStage = stage;
        SoundManager.sounds?.Evolve();
        _transformation.Run(live.FetchPlayerObjToInstantiate(stage), stage, speedBonus);
    }

    /// <summary>
    /// The values a running transformation holds, from its call to the swap of the models. One per creature, run
    /// again for every change (the guard keeps two from overlapping), with its callbacks made once.
    /// </summary>
    private sealed class Transformation
    {
        private readonly Player _player;
        private readonly Action _oldFlashed;
        private readonly Action _grown;
        private readonly Action _settled;
        private Node? _newMonster;
        private Node? _oldMonster;
        private MonsterStage _stage;
        private float _speedBonus;
        private Vector3 _growTarget;
        private MeshRenderer? _r;
        private MeshRenderer? _r2;
        private Color _oldMonsterMatCap;
        private Color _newMonsterMatCap;
        private TweenHandle _step;

        // Made with the creature, so that its first change makes no delegate.
        private readonly Func<Transformation, Color> _oldColor = static t => t._oldMonsterMatCap;
        private readonly Action<Transformation, Color> _writeOld = static (t, c) => t.WriteOld(c);
        private readonly Func<Transformation, Color> _newColor = static t => t._newMonsterMatCap;
        private readonly Action<Transformation, Color> _writeNew = static (t, c) => t.WriteNew(c);

        public Transformation(Player player)
        {
            _player = player;
            _oldFlashed = OldFlashed;
            _grown = Grown;
            _settled = Settled;
        }

        public void Run(Prefab template, MonsterStage stage, float speedBonus)
        {
            (_stage, _speedBonus) = (stage, speedBonus);
            var visual = _player.playerVisual;
            _oldMonster = visual.GetChild(0);
            _newMonster = _player._models.Show(template, visual);
            _growTarget = _newMonster.LocalScale;
            _newMonster.LocalScale = Vector3.Zero;
            if (live.gState == GameState.playing)
            {
                _newMonster.GetComponent<Platform.Animation.Animator>()?.Play("move");
            }

            _r = _oldMonster.GetComponentInChildren<MeshRenderer>();
            _oldMonsterMatCap = Color.Black;
            _player._label.MoveOver(stage);
            _step = Tweening.To(this, _oldColor, _writeOld, Color.White, 0.5f)
                .SetLink(_player.Node)
                .OnComplete(_oldFlashed)
                .Handle;

            _r2 = _newMonster.GetComponentInChildren<MeshRenderer>();
            _newMonsterMatCap = Color.White;
            _r2?.Material.SetColor(ShaderProperty.MatCapColor, _newMonsterMatCap);
            _newMonster.ScaleTo(_growTarget, 1f).OnComplete(_grown);

            live.WarnAllAboutChange();
        }

        /// <summary>Stops a transformation under way (the creature is being set up anew); its models stay as they are.</summary>
        public void Cancel()
        {
            Tweening.Kill(_step);
            (_newMonster, _oldMonster, _r, _r2) = (null, null, null, null);
        }

        private void WriteOld(Color c)
        {
            _oldMonsterMatCap = c;
            _r?.Material.SetColor(ShaderProperty.MatCapColor, c);
        }

        private void WriteNew(Color c)
        {
            _newMonsterMatCap = c;
            _r2?.Material.SetColor(ShaderProperty.MatCapColor, c);
        }

        private void OldFlashed()
        {
            _player.playerVisual.GetChild(0).ScaleTo(Vector3.Zero, 0.5f);
            if (live.growGlowFx is { } glow && _newMonster is { } grown)
            {
                glow.Instantiate(grown.Position, Quaternion.Identity).Destroy(1.6f);
            }
        }

        private void Grown()
        {
            if (_newMonster is null)
            {
                return;
            }

            _r2?.Material.SetColor(ShaderProperty.MaskedColor, live.GetColorByDex(live.playerColorDex, live.playerPalette));
            _step = Tweening.To(this, _newColor, _writeNew, Color.Black, 0.5f)
                .SetLink(_player.Node)
                .OnComplete(_settled)
                .Handle;
        }

        private void Settled()
        {
            if (_newMonster is not { } grown)
            {
                return;
            }

            grown.SetAsFirstSibling();
            if (_oldMonster is { IsDestroyed: false } old && ReferenceEquals(old.Parent, _player.playerVisual))
            {
                _player._models.Hide(old);
            }

            _player.ChangeSpeed(live.GetPlayerSpeed() + _speedBonus);
            (_newMonster, _oldMonster, _r, _r2) = (null, null, null, null);
        }
    }
}
