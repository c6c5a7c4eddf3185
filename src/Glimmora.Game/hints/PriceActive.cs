using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>The price looks of a picture's unlock offer; a profile chooses which one shows.</summary>
public sealed class PriceActive
{
    public Node? _default;
    public List<Node> _others = new();

    public void HideAll()
    {
        _default?.SetActive(false);
        for (var i = 0; i < _others.Count; i++) _others[i]?.SetActive(false);
    }

    public void ShowDefault()
    {
        HideAll();
        _default?.SetActive(true);
    }
}
