using Glimmora.Engine;

namespace Glimmora.Game;

public static class UserInterfaceExtensions
{
    /// <summary>Sets the graphic's alpha and keeps its colour.</summary>
    public static void SetFade(this Graphic graphic, float alpha)
    {
        graphic.Color = graphic.Color with { A = alpha };
    }
}
