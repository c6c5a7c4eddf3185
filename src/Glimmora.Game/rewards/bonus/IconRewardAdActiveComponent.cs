using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>The small video icon on the bonus button: shown while the bonus costs a video.</summary>
public sealed class IconRewardAdActiveComponent : Behaviour
{
    private Node? _icon;

    /// <summary>The icon's node; this node when unset.</summary>
    public Node? Icon { get => _icon; set => _icon = value; }

    public bool IsIconShown => (_icon ?? Node).ActiveSelf;

    public void SetActiveIcon(bool active) => (_icon ?? Node).SetActive(active);
}
