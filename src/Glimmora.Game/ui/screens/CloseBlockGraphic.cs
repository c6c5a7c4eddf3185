using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>The dimming graphic behind a sliding screen; its alpha is kept a little below the requested amount.</summary>
public sealed class CloseBlockGraphic
{
    private Graphic? _graphic;
    private float _saveAmount = 0.3f;

    public Graphic? Graphic { get => _graphic; set => _graphic = value; }
    public float SaveAmount { get => _saveAmount; set => _saveAmount = value; }

    public void SetAlpha(float amount) => _graphic?.SetFade(amount - _saveAmount);
}
