/*
 * Checks the Animator by playing clips on a small node tree and reading the local poses back. The
 * constructor enters a fresh World and builds the nodes, Make adds an Animator to the model, and a
 * test then calls Play or SetTrigger and steps the world by quarter seconds. Clip values are
 * relative to the rest pose, so expected poses are built from the rest constants. Dispose leaves
 * the scope before it disposes the world.
 */
using System.Numerics;
using System.Text.Json;
using ShadeRunner.Platform.Animation;
using ShadeRunner.Platform.Loop;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Platform.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private static readonly Vector3 BodyRest = new(0, 1, 0);
    private static readonly Vector3 ArmRest = new(0.5f, 0, 0);

    private readonly World _world = new();
    private readonly WorldScope _scope;
    private readonly Node _model;
    private readonly Node _body;
    private readonly Node _tail;
    private readonly Node _arm;

    public AnimatorTests()
    {
        // The nodes are given no world as an argument, so the world is entered before the first
        // one is built.
        _scope = _world.Enter();
        _model = new Node("model");
        _body = new Node("body", _model) { LocalPosition = BodyRest };
        // A tilt at rest makes the order of turns matter: rest times clip turn differs from clip
        // turn times rest. As a child of body, the node is reached by the path "body/tail".
        _tail = new Node("tail", _body) { LocalRotation = Rotations.FromEuler(10, 0, 0) };
        _arm = new Node("arm", _model) { LocalPosition = ArmRest, LocalScale = new Vector3(2, 2, 2) };
    }

    public void Dispose()
    {
        _scope.Dispose();
        _world.Dispose();
    }

    private static AnimationKey Key(float time, float x, float y, float z) => new() { Time = time, Value = new Vector3(x, y, z) };

    // A bobbing, tail-spinning walk; a one-shot reach of the arm back to the walk; a fall that holds; a hit.
    private static AnimatorStates Monster() => new()
    {
        DefaultState = "idle",
        Clips =
        [
            new AnimationClip { Name = "idle", Loop = true },
            new AnimationClip
            {
                Name = "move", Length = 1, Loop = true,
                Parts =
                [
                    new PartTrack { Part = "body", Position = [Key(0, 0, 0, 0), Key(0.5f, 0, 1, 0), Key(1, 0, 0, 0)] },
                    new PartTrack { Part = "body/tail", Rotation = [Key(0, 0, 0, 0), Key(1, 0, 360, 0)] },
                ],
            },
            new AnimationClip
            {
                Name = "eat", Length = 0.5f, ReturnState = "move",
                Parts = [new PartTrack { Part = "arm", Position = [Key(0, 0, 0, 0), Key(0.5f, 0, 0, 1)], Scale = [Key(0, 1, 1, 1), Key(0.5f, 2, 1, 1)] }],
            },
            new AnimationClip
            {
                Name = "die", Length = 0.5f,
                Parts = [new PartTrack { Part = "body", Rotation = [Key(0, 0, 0, 0), Key(0.5f, 90, 0, 0)] }],
            },
            new AnimationClip
            {
                Name = "hurt", Length = 0.25f, ReturnState = "move",
                Parts = [new PartTrack { Part = "body", Scale = [Key(0, 1, 0.5f, 1)] }],
            },
        ],
        States = [new AnimatorState { Name = "moveslow", Clip = "move", Speed = 0.5f }],
        Triggers = [new AnimatorTrigger { Name = "hit", State = "hurt" }],
    };

    /// <summary>
    /// Setting States validates the data before AddComponent runs, while part names can be looked
    /// up only once the component sits on the model. Bad data therefore throws ArgumentException,
    /// and a missing part InvalidOperationException.
    /// </summary>
    private Animator Make(AnimatorStates? states = null) => _model.AddComponent(new Animator { States = states ?? Monster() });

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Compares the angle between the two, since a quaternion and its negation are the same turn
    /// yet differ in every component.
    /// </summary>
    private static void Near(Quaternion expected, Quaternion actual) =>
        Assert.True(Rotations.Angle(expected, actual) < 0.05f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_looping_state_moves_its_parts_from_their_rest_pose_and_starts_again_at_its_end()
    {
        var animator = Make();
        Assert.Equal("idle", animator.CurrentState);
        animator.Play("move");
        _world.Step(0.25f);
        // Time 0.25 lies midway between the keys at 0 (y 0) and 0.5 (y 1), so the offset is 0.5
        // and the height 1.5.
        Near(BodyRest + new Vector3(0, 0.5f, 0), _body.LocalPosition);
        // The Euler values are interpolated, a quarter of 360 being 90. Blending the end rotations
        // as quaternions would leave the tail still, as 0 and 360 degrees are the same turn.
        Near(Rotations.FromEuler(10, 0, 0) * Rotations.FromEuler(0, 90, 0), _tail.LocalRotation);

        // A spin past 360 degrees turns on; the loop comes round to the same pose.
        _world.Step(0.25f);
        _world.Step(0.25f);
        Near(Rotations.FromEuler(10, 0, 0) * Rotations.FromEuler(0, 270, 0), _tail.LocalRotation);
        _world.Step(0.25f);
        _world.Step(0.25f);
        // Five steps make 1.25 s of a 1 s clip. NormalizedTime keeps counting past 1, while the
        // pose follows the fraction 0.25.
        Assert.Equal(1.25f, animator.NormalizedTime, 1e-4f);
        Near(BodyRest + new Vector3(0, 0.5f, 0), _body.LocalPosition);

        // Playing the running loop again does not make it jump back.
        animator.Play("move");
        Assert.Equal(1.25f, animator.NormalizedTime, 1e-4f);
        Assert.Equal(Vector3.Zero, _model.LocalPosition);
    }

    [Fact]
    public void A_state_with_its_own_speed_plays_the_shared_clip_at_that_pace()
    {
        var animator = Make();
        animator.Play("moveslow");
        // Two steps are 0.5 s, but at speed 0.5 the clip has only reached 0.25, the same pose as
        // one step of "move".
        _world.Step(0.25f);
        _world.Step(0.25f);
        Assert.Equal("moveslow", animator.CurrentState);
        Near(BodyRest + new Vector3(0, 0.5f, 0), _body.LocalPosition);
    }

    [Fact]
    public void A_one_shot_returns_to_its_state_and_puts_the_parts_it_moved_back_to_rest()
    {
        var animator = Make();
        animator.Play("move");
        _world.Step(0.25f);
        animator.Play("eat");
        // Play poses the model at once, without a step: "eat" has no body track, so the body drops
        // its half-unit bob.
        Near(BodyRest, _body.LocalPosition);
        _world.Step(0.25f);
        Near(ArmRest + new Vector3(0, 0, 0.5f), _arm.LocalPosition);
        // Halfway through, the scale factor is (1.5, 1, 1); multiplied by the rest scale of 2 it
        // gives (3, 2, 2).
        Near(new Vector3(3, 2, 2), _arm.LocalScale);
        Assert.Equal("eat", animator.CurrentState);

        // The second step lands exactly on the 0.5 s length, so "move" begins at time 0.
        _world.Step(0.25f);
        Assert.Equal("move", animator.CurrentState);
        Assert.Equal(0f, animator.NormalizedTime);
        Assert.Equal(ArmRest, _arm.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), _arm.LocalScale);

        // Played again while running, a one-shot starts over.
        animator.Play("eat");
        _world.Step(0.25f);
        animator.Play("eat");
        Assert.Equal(0f, animator.NormalizedTime);
    }

    [Fact]
    public void A_one_shot_without_a_return_state_holds_its_last_pose_until_another_state_plays()
    {
        var animator = Make();
        animator.Play("die");
        // Eight steps run for 2 s, four times the clip. With no ReturnState the time stops at 1
        // instead of counting on as a loop's does.
        for (var i = 0; i < 8; i++)
        {
            _world.Step(0.25f);
        }

        Assert.Equal("die", animator.CurrentState);
        Assert.Equal(1f, animator.NormalizedTime);
        Near(Rotations.FromEuler(90, 0, 0), _body.LocalRotation);

        animator.Play("idle");
        Assert.Equal(Quaternion.Identity, _body.LocalRotation);
    }

    [Fact]
    public void A_trigger_leads_to_its_state_and_unknown_names_change_nothing()
    {
        var animator = Make();
        animator.Play("move");
        _world.Step(0.25f);
        var pose = _body.LocalPosition;

        animator.Play("nope");
        animator.Play(null!);
        animator.SetTrigger("nope");
        animator.SetTrigger("move");
        Assert.Equal("move", animator.CurrentState);
        Assert.Equal(pose, _body.LocalPosition);

        animator.SetTrigger("hit");
        Assert.Equal("hurt", animator.CurrentState);
        // The lone scale key sits at time 0, so its value shows as soon as the trigger is set,
        // without a step.
        Near(new Vector3(1, 0.5f, 1), _body.LocalScale);
        Near(BodyRest, _body.LocalPosition);
        _world.Step(0.25f);
        Assert.Equal("move", animator.CurrentState);
        Assert.Equal(Vector3.One, _body.LocalScale);
    }

    [Fact]
    public void A_state_played_before_the_model_is_active_starts_when_it_is_and_disabling_restores_rest()
    {
        _model.SetActive(false);
        var animator = Make();
        animator.Play("eat");
        // While the model is inactive the request is remembered but no state is reported; on
        // activation it wins over the default "idle".
        Assert.Null(animator.CurrentState);
        _model.SetActive(true);
        Assert.Equal("eat", animator.CurrentState);

        _world.Step(0.25f);
        animator.Enabled = false;
        Assert.Null(animator.CurrentState);
        Assert.Equal(ArmRest, _arm.LocalPosition);
        // Enabling again starts from the default state; the interrupted "eat" is not resumed.
        animator.Enabled = true;
        Assert.Equal("idle", animator.CurrentState);
    }

    [Fact]
    public void Parts_missing_under_the_animator_are_named_when_it_binds()
    {
        var states = Monster();
        states.Clips[1].Parts.Add(new PartTrack { Part = "jaw", Position = [Key(0, 0, 0, 0)] });
        states.Clips[2].Parts.Add(new PartTrack { Part = "wing", Position = [Key(0, 0, 0, 0)] });
        // Binding happens inside Make because the model is active. The clips at index 1 and 2 each
        // name one missing part, and a single error lists both.
        var error = Assert.Throws<InvalidOperationException>(() => Make(states));
        Assert.Contains("'model'", error.Message, StringComparison.Ordinal);
        Assert.Contains("'jaw', 'wing'", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row breaks one field of a valid set and gives the path expected back, with camel-case
    /// names and zero-based indices. Zeroing a length also leaves keys beyond the end, yet the
    /// length is what gets named, so it has to be checked before the keys. Position key 2 at 0.25
    /// falls before key 1 at 0.5, which breaks the time order.
    /// </summary>
    public static TheoryData<Action<AnimatorStates>, string> BadData => new()
    {
        { s => s.Clips[1].Length = 0, "clips[1].length" },
        { s => s.Clips[2].Name = "move", "clips[2].name" },
        { s => s.Clips[2].ReturnState = "walk", "clips[2].returnState" },
        { s => s.Clips[1].Parts[1].Part = "body", "clips[1].parts[1].part" },
        { s => s.Clips[1].Parts[0].Position[1].Time = 2, "clips[1].parts[0].position[1].time" },
        { s => s.Clips[1].Parts[0].Position[2].Time = 0.25f, "clips[1].parts[0].position[2].time" },
        { s => s.Clips[1].Parts[1].Rotation[0].Value = new Vector3(float.NaN, 0, 0), "clips[1].parts[1].rotation[0].value" },
        { s => s.States[0].Clip = "run", "states[0].clip" },
        { s => s.States[0].Speed = 0, "states[0].speed" },
        { s => s.Triggers[0].State = "", "triggers[0].state" },
        { s => s.DefaultState = "sleep", "defaultState" },
    };

    [Theory]
    [MemberData(nameof(BadData))]
    public void Bad_data_is_refused_naming_the_field(Action<AnimatorStates> spoil, string field)
    {
        var states = Monster();
        spoil(states);
        var error = Assert.Throws<ArgumentException>(states.Validate);
        Assert.Equal(field, error.ParamName);
        Assert.Throws<ArgumentException>(() => new Animator { States = states });
    }

    [Fact]
    public void States_read_from_a_content_file_play()
    {
        const string json = """
            {
              "defaultState": "move",
              "clips": [
                { "name": "move", "length": 1, "loop": true,
                  "parts": [ { "part": "body", "position": [ { "time": 0, "value": { "x": 0, "y": 0, "z": 0 } },
                                                             { "time": 1, "value": { "x": 0, "y": 2, "z": 0 } } ] } ] }
              ],
              "triggers": [ { "name": "hit", "state": "move" } ]
            }
            """;
        // Vector3 keeps X, Y and Z in public fields, which System.Text.Json skips unless
        // IncludeFields is set. Ignoring case matches "x" to X and "defaultState" to DefaultState.
        var options = new JsonSerializerOptions { IncludeFields = true, PropertyNameCaseInsensitive = true };
        var states = JsonSerializer.Deserialize<AnimatorStates>(json, options)!;
        var animator = Make(states);
        // No Play call is needed, as "move" is the default state. The height rises to 2 over 1 s,
        // so 0.25 s gives 0.5.
        _world.Step(0.25f);
        Assert.Equal("move", animator.CurrentState);
        Near(BodyRest + new Vector3(0, 0.5f, 0), _body.LocalPosition);
    }
}
