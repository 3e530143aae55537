namespace Voltway.Platform.Input;

/// <summary>One mistake in an input script, with the line it is on (counting from 1).</summary>
public readonly record struct InputScriptError(int Line, string Message);

/// <summary>An input script that could not be read; the message lists every mistake as "file:line: what is wrong".</summary>
public sealed class InputScriptException(string source, IReadOnlyList<InputScriptError> errors)
    : FormatException(string.Join(Environment.NewLine, errors.Select(e => $"{source}:{e.Line}: {e.Message}")))
{
    public string ScriptName { get; } = source;
    public IReadOnlyList<InputScriptError> Errors { get; } = errors;
}
