using System.Text;

namespace Glimmora.Game;

/// <summary>
/// The name and parameters of one request, turned into its request line
/// ("/name?key=value&amp;key=value"). Names and values are written as they are.
/// </summary>
public abstract class RequestBody
{
    public const char BeforeName = '/';
    public const char AfterName = '?';
    public const char ParametersEqual = '=';
    public const string ParametersSeparator = "&";

    // Reused for every line this body builds.
    private readonly StringBuilder _parametersStringBuilder = new();
    private readonly StringBuilder _finalStringBuilder = new();

    /// <summary>The request name, fixed by the subclass.</summary>
    public abstract string Name { get; }

    /// <summary>The parameters in the order they go into the line; the base has none.</summary>
    public virtual IReadOnlyList<KeyValuePair<string, string>> Parameters() => new List<KeyValuePair<string, string>>();

    public string GenerateRequestLine()
    {
        _parametersStringBuilder.Clear();
        var parameters = Parameters();
        for (var i = 0; i < parameters.Count; i++)
        {
            if (i > 0) _parametersStringBuilder.Append(ParametersSeparator);
            _parametersStringBuilder.Append(parameters[i].Key).Append(ParametersEqual).Append(parameters[i].Value);
        }
        _finalStringBuilder.Clear();
        _finalStringBuilder.Append(BeforeName).Append(Name).Append(AfterName).Append(_parametersStringBuilder);
        return _finalStringBuilder.ToString();
    }
}
