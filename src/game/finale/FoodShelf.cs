using ShadeRunner.Platform.SceneGraph;

namespace ShadeRunner.Game.Finale;

/// <summary>
/// The "FoodParent" node's stock: one food per food kind, child i for kind i. A thrown food leaves the node; the
/// shelf puts a fresh copy of that kind back in its place in the same frame, so the next turn throws the food its
/// word names again instead of the food beside it. The fresh copies are made with the shelf (<see cref="Spares"/>
/// of each kind, as many as a finale throws), so a throw builds nothing; past them a copy is made on the spot.
/// </summary>
public sealed class FoodShelf : Component
{
    /// <summary>Fresh copies of each kind made ahead: a caught gift and the bonus throw of a right word.</summary>
    public const int Spares = 2;

    /// <summary>The template of each food kind, in the order of the kinds.</summary>
    public Prefab[] foods = [];

    private Node?[] _stock = [];
    private Node?[] _spares = [];

    protected override void Start()
    {
        _stock = new Node?[foods.Length];
        for (var i = 0; i < foods.Length && i < Node.ChildCount; i++)
        {
            _stock[i] = Node.GetChild(i);
        }

        // Made under the shelf so that they wake as its foods do, then kept aside, out of sight, until needed.
        var aside = new Node("Spares", Node.Parent);
        aside.SetActive(false);
        _spares = new Node?[foods.Length * Spares];
        for (var k = 0; k < _spares.Length; k++)
        {
            var spare = foods[k / Spares].Instantiate(Node);
            spare.SetActive(false);
            spare.SetParent(aside, keepWorldPlacement: false);
            _spares[k] = spare;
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

            var fresh = TakeSpare(i) ?? foods[i].Instantiate(Node);
            fresh.SetParent(Node, keepWorldPlacement: false);
            fresh.SetActive(false);
            fresh.SiblingIndex = i;
            _stock[i] = fresh;
        }
    }

    private Node? TakeSpare(int kind)
    {
        for (var k = kind * Spares; k < (kind + 1) * Spares && k < _spares.Length; k++)
        {
            if (_spares[k] is { IsDestroyed: false } spare)
            {
                _spares[k] = null;
                return spare;
            }
        }

        return null;
    }
}
