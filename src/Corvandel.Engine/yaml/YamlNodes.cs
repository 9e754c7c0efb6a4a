/*
 * Answers questions about parsed YAML nodes by matching on their type and scalar text, reading the
 * tree without changing it.
 */
using YamlDotNet.Core;
using YamlDotNet.RepresentationModel;

namespace Corvandel.Engine.Yaml;

/// <summary>Small helpers over YamlDotNet's representation model.</summary>
internal static class YamlNodes
{
    /// <summary>
    /// Scans the entries in order and compares keys by exact, case-sensitive text, skipping keys
    /// that are not scalars. On false, value is null despite its type, so read it only after true.
    /// </summary>
    public static bool TryGet(YamlMappingNode map, string key, out YamlNode value)
    {
        foreach (var pair in map.Children)
        {
            if (pair.Key is YamlScalarNode { Value: var k } && k == key)
            {
                value = pair.Value;
                return true;
            }
        }
        value = null!;
        return false;
    }

    public static string KeyName(YamlNode key) => key is YamlScalarNode s ? s.Value ?? "" : key.ToString();

    /// <summary>A plain <c>~</c>, <c>null</c> or empty scalar: "no value".</summary>
    public static bool IsNull(YamlNode node)
        => node is YamlScalarNode { Style: ScalarStyle.Plain or ScalarStyle.Any, Value: null or "" or "~" or "null" or "Null" or "NULL" };

    public static string Describe(YamlNode node) => node switch
    {
        YamlScalarNode s => $"'{s.Value}'",
        YamlSequenceNode => "a list",
        YamlMappingNode => "a mapping",
        _ => "an alias",
    };
}
