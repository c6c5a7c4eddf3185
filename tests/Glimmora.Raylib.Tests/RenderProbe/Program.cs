/*
 * Renders a fixed scene through RaylibHost, checks text widths and texture release, and saves a
 * screenshot whose pixels RendererWindowTests inspects after running this program as a separate
 * process. The scene is loaded first, then text measurements are compared with raylib's own, and a
 * BeforeFrame handler steps through screenshot, release and quit by frame number while host.Run
 * loops. Both stages add to failures, which decides the exit code: 0 for none, 1 for any; missing
 * arguments give 2.
 */
using System.Numerics;
using Glimmora.Engine;
using Glimmora.Raylib;
using RL = Raylib_cs.Raylib;

// Usage: RenderProbe OUT.png FONT.ttf
// Draws one frame of known shapes at 540x960 (half the canvas), saves it, prints checks, exits 0 when they hold.
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: RenderProbe OUT.png FONT.ttf");
    return 2;
}
var output = args[0];
Font.Default = new Font("probe", args[1], 96);
// The fresh GUID names a file that does not exist, so the Fallback node's text has to be drawn
// with the built-in font.
var missing = new Font("missing", Path.Combine(Path.GetTempPath(), "no-such-font-" + Guid.NewGuid().ToString("N") + ".ttf"), 96);

using var host = new RaylibHost(new RaylibHostOptions { Title = "RenderProbe", Width = 540, Height = 960 });
var loop = host.Loop;

// A gradient texture: red grows to the right, green downwards.
var tex = new Texture(64, 64, new byte[64 * 64 * 4], "gradient");
for (var y = 0; y < 64; y++)
    for (var x = 0; x < 64; x++)
    {
        var i = (y * 64 + x) * 4;
        // Steps of 4 spread the 64 texels over 0 to 252 (x = 63 gives 252), so the cast to byte
        // does not wrap.
        tex.Pixels![i] = (byte)(x * 4);
        tex.Pixels[i + 1] = (byte)(y * 4);
        tex.Pixels[i + 2] = 200;
        tex.Pixels[i + 3] = 255;
    }

loop.Scenes.AddBuildScene(new SceneDefinition("Probe", s =>
{
    var root = s.CreateRoot("Root");
    root.Stretch();
    root.AddBehaviour<Panel>().Color = Color.Hex("#202040");

    // Text first, so the textured draw after it follows a quads draw.
    var label = root.AddChild(new Node("Label")).Place(Vector2.Zero, new Vector2(540, 60), new Vector2(1000, 80));
    label.AddBehaviour<Text>().Value = "Ğüç Жёлтый €₽";

    var radial = root.AddChild(new Node("Radial")).Place(Vector2.Zero, new Vector2(250, 250), new Vector2(300, 300));
    var image = radial.AddBehaviour<Image>();
    image.Sprite = new Sprite(tex);
    image.FillMethod = FillMethod.Radial360;
    image.FillAmount = 0.6f;

    var mirrored = root.AddChild(new Node("Mirrored")).Place(Vector2.Zero, new Vector2(750, 250), new Vector2(300, 200));
    // A negative X scale reverses the winding of the panel's triangles, so back-face culling would
    // make it vanish.
    mirrored.LocalScale = new Vector3(-1, 1, 1);
    mirrored.LocalEulerAngles = new Vector3(0, 0, 20);
    var panel = mirrored.AddBehaviour<Panel>();
    panel.Color = Color.Hex("#FF8800");
    panel.GradientBottom = Color.Hex("#FFFF00");
    panel.CornerRadius = 40;

    var clip = root.AddChild(new Node("Clip")).Place(Vector2.Zero, new Vector2(540, 800), new Vector2(400, 200));
    clip.ClipChildren = true;
    clip.AddBehaviour<Panel>().Color = Color.Hex("#3355AA");
    // On the half-size canvas the bar would span x 45 to 495, but the clip leaves only 170 to 370.
    var wide = clip.AddChild(new Node("Wide")).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900, 120));
    wide.AddBehaviour<Panel>().Color = Color.White;

    var vertical = root.AddChild(new Node("Vertical")).Place(Vector2.Zero, new Vector2(250, 1200), new Vector2(200, 300));
    var v = vertical.AddBehaviour<Image>();
    v.Color = Color.Hex("#44DD88");
    v.FillMethod = FillMethod.Vertical;
    v.FillAmount = 0.3f;

    var rounded = root.AddChild(new Node("Rounded")).Place(Vector2.Zero, new Vector2(800, 1200), new Vector2(300, 300));
    var ri = rounded.AddBehaviour<Image>();
    ri.Sprite = new Sprite(tex);
    ri.CornerRadius = 80;

    var fallback = root.AddChild(new Node("Fallback")).Place(Vector2.Zero, new Vector2(540, 1600), new Vector2(1000, 120));
    var ft = fallback.AddBehaviour<Text>();
    ft.Value = "Fallback font";
    ft.Font = missing;
    ft.FontSize = 60;
}));
loop.Scenes.LoadSceneNow(0);

var failures = 0;
var font = host.Fonts.Get(Font.Default);
foreach (var text in new[] { "Glimmora", "Ğüç Жёлтый €₽ «—…»", "a b  c", "W.i.l" })
    foreach (var (size, spacing) in new[] { (48f, 0f), (96f, 2f), (30f, 1.5f) })
    {
        var ours = font.Measure(text, size, spacing);
        var raylib = RL.MeasureTextEx(font.Font, text, size, spacing);
        if (MathF.Abs(ours.X - raylib.X) > 0.01f)
        {
            Console.WriteLine($"MISMATCH '{text}' at {size}/{spacing}: {ours.X} vs {raylib.X}");
            failures++;
        }
    }
// Checked apart from the widths, since both measurements could agree on the fallback font too.
if (font.IsFallback)
{
    Console.WriteLine("FONT NOT LOADED");
    failures++;
}

// Stays false unless the callback reports success, so a screenshot that never completes also
// counts as a failure after the loop.
var saved = false;
host.BeforeFrame += () =>
{
    if (host.Frames == 3) host.RequestScreenshot(output, (ok, _) => saved = ok);
    if (host.Frames == 4)
    {
        // Only printed here; RendererWindowTests expects 1, as the Radial and Rounded images share
        // one texture.
        Console.WriteLine($"uploaded after draw: {host.Renderer.UploadedTextures}");
        tex.Release();
    }
    // Two frames after the release the count must be back to 0; only then does the loop quit.
    if (host.Frames == 6)
    {
        Console.WriteLine($"uploaded after release: {host.Renderer.UploadedTextures}");
        if (host.Renderer.UploadedTextures != 0) failures++;
        loop.RequestQuit();
    }
};
host.Run(60);
if (!saved) failures++;
Console.WriteLine(failures == 0 ? "PROBE OK" : $"PROBE FAILED {failures}");
return failures == 0 ? 0 : 1;
