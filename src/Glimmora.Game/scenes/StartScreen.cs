/*
 * Start wires the click event and launches endless tweens, and OnPlay then handles each tap on its
 * own. PlayClick and PlayButton are both required: if either is null, Start logs an error and
 * nothing animates or responds. The title, the toast and the bubbles are optional.
 */
using System.Numerics;
using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Brings the start screen to life: the title drops in, the play button breathes, bubbles
/// drift, and tapping play starts the game (or says that it is coming when no game scene is built).
/// </summary>
public sealed class StartScreen : Behaviour
{
    public Node? Title { get; set; }
    public Node? PlayButton { get; set; }
    public StartScreenClick? PlayClick { get; set; }
    public Node? PlayToast { get; set; }
    public List<Node> Bubbles { get; } = new();
    public float PulseScale { get; set; } = 1.06f;
    public float PulseSeconds { get; set; } = 0.75f;

    /// <summary>Build index of the scene that Play opens.</summary>
    public int GameSceneIndex { get; set; } = 1;

    public int PlayTaps { get; private set; }

    protected override void Start()
    {
        if (PlayButton == null || PlayClick == null)
        {
            Log.Error("[StartScreen]: Start() the play button is not set");
            return;
        }
        PlayClick.Clicked += OnPlay;
        PlayButton.DoScale(PulseScale, PulseSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        if (Title != null)
        {
            // The laid-out position is read before the title is moved, since it is the tween's
            // target. Y grows downwards, so subtracting 160 starts the title above its place.
            var home = Title.AnchoredPosition;
            Title.AnchoredPosition = home - new Vector2(0, 160);
            Title.Alpha = 0;
            Title.DoAnchorPos(home, 0.7f).SetEase(Ease.OutBack);
            Title.DoAlpha(1, 0.4f);
        }
        for (var i = 0; i < Bubbles.Count; i++)
        {
            var b = Bubbles[i];
            // Rise and duration vary by index so the bubbles don't move in step: bubble 0 rises 50
            // in 2.6 s, bubble 1 65 in 3.05 s, bubble 3 50 again in 3.95 s.
            b.DoAnchorPosY(b.AnchoredPosition.Y - 50 - 15 * (i % 3), 2.6f + 0.45f * i).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
    }

    protected override void OnDestroy()
    {
        if (PlayClick != null) PlayClick.Clicked -= OnPlay;
    }

    private void OnPlay()
    {
        PlayTaps++;
        Log.Info($"[StartScreen]: OnPlay() tap {PlayTaps}");
        var loop = Loop;
        if (loop != null && GameSceneIndex >= 0 && GameSceneIndex < loop.Scenes.BuildScenes.Count)
        {
            loop.Scenes.LoadScene(GameSceneIndex);
            return;
        }
        if (PlayToast == null) return;
        // Stops the tweens of an earlier tap; otherwise its delayed fade would hide the toast this
        // tap has just shown. A full showing lasts 1.8 + 0.3 = 2.1 s.
        PlayToast.DoKill();
        PlayToast.SetActive(true);
        PlayToast.Alpha = 0;
        PlayToast.LocalScale = new Vector3(0.8f, 0.8f, 1);
        PlayToast.DoAlpha(1, 0.2f);
        PlayToast.DoScale(1f, 0.3f).SetEase(Ease.OutBack);
        PlayToast.DoAlpha(0, 0.3f).SetDelay(1.8f).OnComplete(() => PlayToast.SetActive(false));
    }
}
