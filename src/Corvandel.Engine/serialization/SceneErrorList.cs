/*
 * Gathers the problems of one load in the order they are found, so that reading can go on past a
 * failure and SceneLoader can throw them all together at the end.
 */
using Corvandel.Engine.Core;
using YamlDotNet.RepresentationModel;

namespace Corvandel.Engine.Serialization;

/// <summary>Collects the problems of one load, each placed at the YAML node it concerns.</summary>
internal sealed class SceneErrorList
{
    private readonly List<ContentProblem> _errors = new();

    public IReadOnlyList<ContentProblem> Errors => _errors;
    public int Count => _errors.Count;

    public void Add(string file, YamlNode? node, string field, string message)
    {
        // Without a node there is no known place, and 0 stands for that.
        int line = node == null ? 0 : (int)node.Start.Line;
        int column = node == null ? 0 : (int)node.Start.Column;
        _errors.Add(new ContentProblem(file, line, column, field, message));
    }

    public void Add(ContentProblem problem) => _errors.Add(problem);

    public void Add(string file, int line, int column, string field, string message)
        => _errors.Add(new ContentProblem(file, line, column, field, message));
}
