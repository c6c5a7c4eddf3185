using System.Numerics;
using Glimmora.Engine;
using Glimmora.Game;
using static Glimmora.IconBuilder.IconCanvas;

namespace Glimmora.IconBuilder;

/// <summary>
/// The application icon: the menu's little board of four picture tiles, on a white card tilted as in the
/// menu, over the game's sky. Colours come from the game's own look.
/// </summary>
public static class IconArt
{
    private const float CardTilt = 2.5f;

    public static ImageData Draw(int size)
    {
        var canvas = new IconCanvas(size);
        var middle = new Vector2(DesignSize / 2);

        // The sky: a rounded square with the menu's gradient and two soft bubbles.
        var sky = RoundedRect(middle, new Vector2(452), 200);
        canvas.Fill(sky, Gradient(ViewKit.SkyTop, ViewKit.SkyBottom, middle, 452));
        var bubble = Color.White.WithAlpha(0.16f);
        canvas.Fill(Circle(new Vector2(205, 215), 135), Solid(bubble), clip: sky);
        canvas.Fill(Circle(new Vector2(880, 860), 120), Solid(bubble), clip: sky);

        // The card, with its shadow below.
        var cardHalf = new Vector2(340);
        canvas.Fill(RoundedRect(middle + new Vector2(0, 26), cardHalf, 84, CardTilt), Solid(ViewKit.InkShadow.WithAlpha(0.4f)), softness: 56);
        canvas.Fill(RoundedRect(middle, cardHalf, 84, CardTilt), Gradient(Color.White, ViewKit.CardBottom, middle, cardHalf.Y, CardTilt));

        // Four tiles, each with its light spot, as the menu draws them.
        var tiles = MenuScreenView.BoardTiles;
        const float tileHalf = 134;
        const float step = 152;
        for (var i = 0; i < tiles.Count; i++)
        {
            var offset = new Vector2(i % 2 == 0 ? -step : step, i < 2 ? -step : step);
            var centre = Place(middle, offset, CardTilt);
            var colour = tiles[i];
            var shape = new Vector2(tileHalf);
            canvas.Fill(RoundedRect(centre + new Vector2(0, 12), shape, 48, CardTilt), Solid(colour.Darker(0.45f).WithAlpha(0.35f)), softness: 14);
            canvas.Fill(RoundedRect(centre, shape, 48, CardTilt), Gradient(colour.Lighter(0.15f), colour.Darker(0.08f), centre, tileHalf, CardTilt));
            var spot = Place(centre, new Vector2(i == 1 ? 42 : -32, i < 2 ? -32 : 20), CardTilt);
            canvas.Fill(Circle(spot, (110 - 12 * i) * 0.55f), Solid(Color.White.WithAlpha(0.85f)));
        }
        return canvas.ToImage();
    }
}
