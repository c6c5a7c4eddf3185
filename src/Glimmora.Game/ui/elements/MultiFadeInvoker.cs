/*
 * Repeats the alpha jumps and fades announced by the FadeGuiInvoker on the same node on a further
 * list of graphics. Colour tints are not announced, so these graphics do not follow them.
 */
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>Makes further graphics follow the press feedback of the <see cref="FadeGuiInvoker"/> on its object.</summary>
public sealed class MultiFadeInvoker : Behaviour
{
    private List<Graphic> _addoneGraphics = new();
    private FadeGuiInvoker? _fader;

    public List<Graphic> AddoneGraphics { get => _addoneGraphics; set => _addoneGraphics = value ?? new List<Graphic>(); }

    protected override void Awake()
    {
        _fader = Node.GetBehaviour<FadeGuiInvoker>();
        if (_fader == null)
        {
            Log.Error($"[{Name}]: Awake() no FadeGuiInvoker on the object");
            return;
        }
        _fader.OnDidFade += OnDidFade;
        _fader.OnSetFade += OnSetFade;
    }

    protected override void OnDestroy()
    {
        if (_fader == null) return;
        _fader.OnDidFade -= OnDidFade;
        _fader.OnSetFade -= OnSetFade;
    }

    private void OnDidFade(float alpha, float duration)
    {
        // A little quicker than the button itself, so they arrive together.
        var d = Math.Max(0f, duration - 0.1f);
        // At the fader's default 0.2 s a press fades here in about 0.1 s and a release, announced
        // as 0.1 s, in 0.
        foreach (var g in _addoneGraphics)
        {
            if (g == null) continue;
            // Ends the fade still running from the last event, so that two fades do not write the
            // same alpha.
            g.DoKill();
            g.DoFade(alpha, d);
        }
    }

    private void OnSetFade(float alpha)
    {
        foreach (var g in _addoneGraphics) g?.SetFade(alpha);
    }
}
