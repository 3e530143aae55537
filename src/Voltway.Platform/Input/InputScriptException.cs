using System.Globalization;
using System.Text;
using Voltway.Platform.Storage;

namespace Voltway.Platform.Input;

/// <summary>One mistake in an input script, with the line it is on (counting from 1).</summary>
public readonly record struct InputScriptError(int Line, string Message);

/// <summary>
/// An input script that could not be read; the message lists the first <see cref="ListedErrors"/> mistakes as
/// "file:line: what is wrong" and counts the rest, with anything unprintable from the file escaped.
/// </summary>
public sealed class InputScriptException(string source, IReadOnlyList<InputScriptError> errors)
    : FormatException(Describe(source, errors))
{
    /// <summary>A file of random lines has thousands of mistakes; the first few say enough.</summary>
    public const int ListedErrors = 20;

    public string ScriptName { get; } = source;
    public IReadOnlyList<InputScriptError> Errors { get; } = errors;

    static string Describe(string source, IReadOnlyList<InputScriptError> errors)
    {
        var sb = new StringBuilder();
        string name = LogText.Escape(source, 200);
        for (int i = 0; i < errors.Count && i < ListedErrors; i++)
        {
            if (i > 0) sb.Append(Environment.NewLine);
            sb.Append(CultureInfo.InvariantCulture, $"{name}:{errors[i].Line}: {LogText.Escape(errors[i].Message, 200)}");
        }
        if (errors.Count > ListedErrors)
            sb.Append(Environment.NewLine).Append(CultureInfo.InvariantCulture, $"{name}: … and {errors.Count - ListedErrors} more mistakes ({errors.Count} in all)");
        return sb.ToString();
    }
}
