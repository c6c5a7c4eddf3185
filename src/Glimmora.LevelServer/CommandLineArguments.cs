using System.Globalization;

namespace Glimmora.LevelServer;

/// <summary>Reads "--name value" and "--name=value" arguments for the server's commands.</summary>
internal static class CommandLineArguments
{
    /// <summary>
    /// Hands each option to <paramref name="option"/> with a reader of its value; false when help
    /// was asked for.
    /// </summary>
    /// <exception cref="ArgumentException">An unknown option (the handler returned false) or a missing value.</exception>
    public static bool Read(IReadOnlyList<string> args, Func<string, Func<string>, bool> option)
    {
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg is "--help" or "-h")
                return false;
            var equals = arg.IndexOf('=');
            var name = equals > 0 ? arg[..equals] : arg;
            string Value() => equals > 0 ? arg[(equals + 1)..]
                : i + 1 < args.Count ? args[++i]
                : throw new ArgumentException($"{name} needs a value");
            if (!option(name, Value))
                throw new ArgumentException($"unknown option '{arg}'");
        }
        return true;
    }

    public static TimeSpan Seconds(string name, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var seconds)
            ? TimeSpan.FromSeconds(seconds)
            : throw new ArgumentException($"{name} '{text}' is not a number of seconds");
}
