using System.Text;
using Corvandel.Engine.Core;

namespace Corvandel.Engine.Serialization;

/// <summary>A scene file (or one it includes) is wrong. Lists every problem found, not just the first.</summary>
public sealed class SceneFileException : ContentException
{
    public SceneFileException(string sceneName, IReadOnlyList<ContentProblem> errors)
        : base(errors, DescribeScene(sceneName, errors))
    {
        SceneName = sceneName;
    }

    public string SceneName { get; }
    public IReadOnlyList<ContentProblem> Errors => Problems;

    private static string DescribeScene(string sceneName, IReadOnlyList<ContentProblem> errors)
    {
        var text = new StringBuilder();
        text.Append($"Scene '{sceneName}' has {errors.Count} error{(errors.Count == 1 ? "" : "s")}:");
        foreach (var e in errors) text.Append("\n  ").Append(e);
        return text.ToString();
    }
}
