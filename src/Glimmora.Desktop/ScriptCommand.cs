using System.Numerics;
using Glimmora.Engine;

namespace Glimmora.Desktop;

/// <summary>One parsed line of an input script.</summary>
public sealed record ScriptCommand(int Line, ScriptCommandKind Kind, string Text = "", float Seconds = 0, Vector2 Point = default, Key Key = Key.None);
