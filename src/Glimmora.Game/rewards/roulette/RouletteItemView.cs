/*
 * Draws one prize of the roulette. RouletteScreen.SetItems fills it through Initialise, which also
 * clears the highlight, and SwitchSelected then lights or darkens it on each hop.
 */
using System.Globalization;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>One prize on the roulette screen: its highlight, picture and amount.</summary>
public sealed class RouletteItemView : Behaviour
{
    private Graphic? _backgroundImage;
    private Image? _iconImage;
    private Text? _ammountText;

    /// <summary>The highlight, lit while the item is selected.</summary>
    public Graphic? BackgroundImage { get => _backgroundImage; set => _backgroundImage = value; }

    public Image? IconImage { get => _iconImage; set => _iconImage = value; }
    public Text? AmmountText { get => _ammountText; set => _ammountText = value; }

    /// <summary>
    /// Read from the highlight node itself, so an item without a background image is never
    /// selected.
    /// </summary>
    public bool IsSelected => _backgroundImage != null && _backgroundImage.Node.ActiveSelf;

    public void Initialise(RouletteItemData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        SetSelected(false);
        // A prize without an icon leaves the picture already on the item.
        if (_iconImage != null && data.Icon != null) _iconImage.Sprite = data.Icon;
        if (_ammountText != null) _ammountText.Value = data.Ammount.ToString(CultureInfo.InvariantCulture);
    }

    public void SetSelected(bool selected) => _backgroundImage?.Node.SetActive(selected);
}
