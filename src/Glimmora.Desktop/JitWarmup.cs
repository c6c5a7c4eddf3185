using System.Diagnostics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Glimmora.Engine;
using Glimmora.Game;
using Glimmora.Raylib;

namespace Glimmora.Desktop;

/// <summary>
/// Compiles the code of the first frames (the runtime, the window and the start-up scene) on a
/// pool thread while the window opens, so the frame thread finds it ready instead of stopping to
/// compile it method by method. Compiling what the frame would have compiled anyway changes
/// nothing but when it happens.
/// </summary>
internal static class JitWarmup
{
    /// <summary>The game's own types the start-up scene runs (the runtime and the window are taken whole).</summary>
    private static readonly Type[] StartupTypes =
    [
        typeof(GameScenes), typeof(StartupSceneBuilder), typeof(ViewKit), typeof(PreloadManager),
        typeof(LevelsCache), typeof(LevelLoader), typeof(LevelQueue), typeof(LocalizedText),
    ];

    public static Task Start() => Task.Run(Prepare);

    private static void Prepare()
    {
        var watch = Stopwatch.StartNew();
        var methods = 0;
        foreach (var assembly in new[] { typeof(Node).Assembly, typeof(RaylibRenderer).Assembly })
            foreach (var type in assembly.GetTypes())
                methods += PrepareType(type);
        foreach (var type in StartupTypes) methods += PrepareType(type);
        Log.Info($"[JitWarmup]: Prepare() {methods} methods compiled in {watch.Elapsed.TotalMilliseconds:0} ms");
    }

    private static int PrepareType(Type type)
    {
        if (type.IsGenericTypeDefinition || type.IsInterface) return 0;
        var count = 0;
        const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        foreach (var method in type.GetMethods(all))
        {
            if (method.IsAbstract || method.ContainsGenericParameters || (method.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0) continue;
            try
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
                count++;
            }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or TypeLoadException or BadImageFormatException)
            {
                // A method the JIT will not take ahead of time is compiled when first called, as usual.
            }
        }
        return count;
    }
}
