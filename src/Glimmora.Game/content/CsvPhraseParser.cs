using Glimmora.Engine;

namespace Glimmora.Game;

/// <summary>
/// Imports the translation table into the localisation package. Every field is quoted; a
/// record ends at a line feed followed by a quote, so line feeds inside a text survive.
/// </summary>
public class CsvPhraseParser : Behaviour
{
    public const string LineSeparator = "\n\"";
    public const string ImportFieldSeparator = "\",";
    public const char FieldSeparator = ',';
    public const string FilePath = "Assets/Data/translations.csv";
    public const string Token = "Token";

    /// <summary>The table's text.</summary>
    public string? _csv;

    /// <summary>The package the phrases go into; the run's package when unset.</summary>
    public LocalizationPackage? Package { get; set; }

    private LocalizationPackage Target => Package ?? LocalizationPackage.Current;

    /// <summary>Reads the shipped table from the build's folder; null (logged) when it cannot be read.</summary>
    public static string? LoadShippedTable()
    {
        var path = Path.Combine(AppContext.BaseDirectory, FilePath);
        if (AtomicFile.TryReadAllText(path, out var text)) return text;
        Engine.Log.ErrorOnce("translations", $"[{nameof(CsvPhraseParser)}]: LoadShippedTable() cannot read {path}");
        return null;
    }

    public void Import()
    {
        var pieces = Split();
        if (pieces.Length < 2) return;
        for (var i = 1; i < pieces.Length; i++)
        {
            var fields = pieces[i].Split(ImportFieldSeparator);
            for (var f = 0; f < fields.Length; f++)
            {
                fields[f] = ImportFormatField(fields[f]);
                Engine.Log.Debug(fields[f]);
            }
            AddTranslation(fields);
        }
    }

    public void Log()
    {
        foreach (var piece in Split())
        {
            foreach (var field in piece.Split(ImportFieldSeparator))
                Engine.Log.Debug(ImportFormatField(field));
        }
    }

    public void Export() { }

    public void AddTranslation(string[] fields)
    {
        var name = fields[0];
        Engine.Log.Debug("Using " + name);
        var package = Target;
        if (TranslationContains(name))
        {
            if (!package.TryGetPhrase(name, out var phrase))
                throw new InvalidOperationException("Cant get phrase of " + name);
            for (var i = 1; i < fields.Length; i++)
            {
                Engine.Log.Debug("Change " + name + " to " + fields[i]);
                phrase.Entries[i - 1].Text = fields[i];
            }
        }
        else
        {
            var phrase = package.AddPhrase(name);
            Engine.Log.Debug("Add for " + name);
            var languages = package.Languages;
            for (var j = 0; j < languages.Count; j++)
            {
                // A short record keeps the texts it has; the missing ones show the phrase name when used.
                if (j + 1 >= fields.Length)
                {
                    Engine.Log.Error($"[{nameof(CsvPhraseParser)}]: AddTranslation({name}) no text for {languages[j]}");
                    continue;
                }
                phrase.AddEntry(languages[j], fields[j + 1]);
            }
        }
        Engine.Log.Debug("STOP Using " + name);
    }

    public bool TranslationContains(string key) => Target.ContainsPhrase(key);

    public static string ImportFormatKey(string record) => record.StartsWith('"') ? record : "\"" + record;

    public static string ImportFormatField(string field) => field.Contains('"') ? field.Replace("\"", "") : field;

    public static string FormatText(string text) => "\"" + text + "\"";

    public static string ExportFormatLastField(string field) =>
        field.Length < 2 ? field : field.Remove(field.Length - 2, 1);

    private string[] Split()
    {
        if (_csv == null) throw new ArgumentNullException(nameof(_csv), "No translation table is set.");
        var pieces = _csv.Split(LineSeparator);
        for (var i = 0; i < pieces.Length; i++) pieces[i] = ImportFormatKey(pieces[i]);
        return pieces;
    }
}
