using System.Numerics;
using ShadeRunner.Platform.Rendering;
using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Creature;

/// <summary>
/// The creature's three stage models, built once for its family when the creature is first set up (and again only
/// when the family changes), so that a transformation in play builds nothing. A model not shown waits under a holder
/// of the creature's own that is never active; taken again, it gets back its built placement and its body's built
/// colours, and becomes active (its animator enters its default state again).
/// </summary>
internal sealed class StageModels(Node owner)
{
    private readonly Slot[] _slots = new Slot[3];
    private Node? _holder;

    /// <summary>Builds the models of <paramref name="stages"/> (in stage order) unless they are the ones built.
    /// Each wakes under <paramref name="visual"/>, so its parts are bound and its material is its own, then waits.</summary>
    public void BuildFor(IReadOnlyList<Prefab> stages, Node visual)
    {
        if (Holds(stages))
        {
            return;
        }

        if (_holder is null)
        {
            _holder = new Node("StageModels", owner);
            _holder.SetActive(false);
        }

        for (var i = 0; i < _slots.Length; i++)
        {
            _slots[i].Model?.Destroy();
            _slots[i] = default;
            if (i >= stages.Count)
            {
                continue;
            }

            var model = stages[i].Instantiate(visual);
            var body = model.GetComponentInChildren<MeshRenderer>();
            _slots[i] = new Slot
            {
                Template = stages[i],
                Model = model,
                Position = model.LocalPosition,
                Rotation = model.LocalRotation,
                Scale = model.LocalScale,
                Body = body,
            };
            if (body is not null)
            {
                _slots[i].HasMasked = body.Material.TryGetColor(ShaderProperty.MaskedColor, out _slots[i].Masked);
                _slots[i].HasMatCap = body.Material.TryGetColor(ShaderProperty.MatCapColor, out _slots[i].MatCap);
            }

            model.SetParent(_holder, keepWorldPlacement: false);
        }
    }

    /// <summary>The built model of <paramref name="template"/>, reset and shown as the last child of
    /// <paramref name="visual"/>. A template not among the built ones, or whose model is already showing (a stage
    /// set by hand that the model does not match), is instantiated there.</summary>
    public Node Show(Prefab template, Node visual)
    {
        for (var i = 0; i < _slots.Length; i++)
        {
            ref var slot = ref _slots[i];
            if (!ReferenceEquals(slot.Template, template) || slot.Model is not { IsDestroyed: false } model
                || !ReferenceEquals(model.Parent, _holder))
            {
                continue;
            }

            model.LocalPosition = slot.Position;
            model.LocalRotation = slot.Rotation;
            model.LocalScale = slot.Scale;
            if (slot.Body is { } body)
            {
                Restore(body.Material, ShaderProperty.MaskedColor, slot.HasMasked, slot.Masked);
                Restore(body.Material, ShaderProperty.MatCapColor, slot.HasMatCap, slot.MatCap);
            }

            model.SetParent(visual, keepWorldPlacement: false);
            return model;
        }

        return template.Instantiate(visual);
    }

    /// <summary>Takes <paramref name="model"/> out of sight: a built one goes back to wait, any other is destroyed.</summary>
    public void Hide(Node model)
    {
        foreach (var slot in _slots)
        {
            if (ReferenceEquals(slot.Model, model) && _holder is not null)
            {
                model.SetParent(_holder, keepWorldPlacement: false);
                return;
            }
        }

        model.Detach();
        model.Destroy();
    }

    // A colour the built material had goes back to its built value.
    private static void Restore(Material material, int property, bool had, Color built)
    {
        if (had)
        {
            material.SetColor(property, built);
        }
    }

    private bool Holds(IReadOnlyList<Prefab> stages)
    {
        for (var i = 0; i < _slots.Length; i++)
        {
            var wanted = i < stages.Count ? stages[i] : null;
            if (!ReferenceEquals(_slots[i].Template, wanted) || _slots[i].Model is { IsDestroyed: true })
            {
                return false;
            }
        }

        return true;
    }

    private struct Slot
    {
        public Prefab? Template;
        public Node? Model;
        public Vector3 Position;
        public Quaternion Rotation;
        public Vector3 Scale;
        public MeshRenderer? Body;
        public bool HasMasked;
        public Color Masked;
        public bool HasMatCap;
        public Color MatCap;
    }
}
