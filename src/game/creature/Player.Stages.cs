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
        new Transformation(this, live.FetchPlayerObjToInstantiate(stage), stage, speedBonus).Run();
    }

    /// <summary>The values one running transformation holds, from its call to the swap of the models.</summary>
    private sealed class Transformation(Player player, Prefab template, MonsterStage stage, float speedBonus)
    {
        private Node _newMonster = null!;
        private Vector3 _growTarget;
        private MeshRenderer? _r;
        private MeshRenderer? _r2;
        private Color _oldMonsterMatCap;
        private Color _newMonsterMatCap;

        public void Run()
        {
            var visual = player.playerVisual;
            _newMonster = template.Instantiate(visual);
            _growTarget = _newMonster.LocalScale;
            _newMonster.LocalScale = Vector3.Zero;
            if (live.gState == GameState.playing)
            {
                _newMonster.GetComponent<Platform.Animation.Animator>()?.Play("move");
            }

            _r = visual.GetChild(0).GetComponentInChildren<MeshRenderer>();
            _oldMonsterMatCap = Color.Black;
            player._label.MoveOver(stage);
            Tweening.To(this, static t => t._oldMonsterMatCap, static (t, c) => t.WriteOld(c), Color.White, 0.5f)
                .SetLink(player.Node)
                .OnComplete(OldFlashed);

            _r2 = visual.GetChild(1).GetComponentInChildren<MeshRenderer>();
            _newMonsterMatCap = Color.White;
            _r2?.Material.SetColor(ShaderProperty.MatCapColor, _newMonsterMatCap);
            _newMonster.ScaleTo(_growTarget, 1f).OnComplete(Grown);

            live.WarnAllAboutChange();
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
            player.playerVisual.GetChild(0).ScaleTo(Vector3.Zero, 0.5f);
            if (live.growGlowFx is { } glow)
            {
                glow.Instantiate(_newMonster.Position, Quaternion.Identity).Destroy(1.6f);
            }
        }

        private void Grown()
        {
            _r2?.Material.SetColor(ShaderProperty.MaskedColor, live.GetColorByDex(live.playerColorDex, live.playerPalette));
            Tweening.To(this, static t => t._newMonsterMatCap, static (t, c) => t.WriteNew(c), Color.Black, 0.5f)
                .SetLink(player.Node)
                .OnComplete(Settled);
        }

        private void Settled()
        {
            _newMonster.SetAsFirstSibling();
            _r?.Node.Parent?.Destroy();
            player.ChangeSpeed(live.GetPlayerSpeed() + speedBonus);
        }
    }
}
