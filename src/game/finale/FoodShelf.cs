using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Finale;

/// <summary>
/// The "FoodParent" node's stock: one food per food kind, child i for kind i. A thrown food leaves the node; the
/// shelf puts a fresh copy of that kind back in its place in the same frame, so the next turn throws the food its
/// word names again instead of the food beside it.
/// </summary>
public sealed class FoodShelf : Component
{
    /// <summary>The template of each food kind, in the order of the kinds.</summary>
    public Prefab[] foods = [];

    private Node?[] _stock = [];

    protected override void Start()
    {
        _stock = new Node?[foods.Length];
        for (var i = 0; i < foods.Length && i < Node.ChildCount; i++)
        {
            _stock[i] = Node.GetChild(i);
        }
    }

    protected override void LateUpdate()
    {
        for (var i = 0; i < _stock.Length; i++)
        {
            if (_stock[i] is { } food && ReferenceEquals(food.Parent, Node) && !food.IsDestroyed)
            {
                continue;
            }

            var fresh = foods[i].Instantiate(Node);
            fresh.SetActive(false);
            fresh.SiblingIndex = i;
            _stock[i] = fresh;
        }
    }
}
