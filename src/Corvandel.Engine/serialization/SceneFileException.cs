using System.Text;

namespace Corvandel.Engine.Serialization;

/// <summary>A scene file (or one it includes) is wrong. Lists every problem found, not just the first.</summary>
public sealed class SceneFileException : Exception
{
    public SceneFileException(string sceneName, IReadOnlyList<SceneFileError> errors)
        : base(Describe(sceneName, errors))
    {
        SceneName = sceneName;
        Errors = errors;
    }

    public string SceneName { get; }
    public IReadOnlyList<SceneFileError> Errors { get; }

    private static string Describe(string sceneName, IReadOnlyList<SceneFileError> errors)
    {
        var text = new StringBuilder();
        text.Append($"Scene '{sceneName}' has {errors.Count} error{(errors.Count == 1 ? "" : "s")}:");
        foreach (var e in errors) text.Append("\n  ").Append(e);
        return text.ToString();
    }
}
