using YamlDotNet.RepresentationModel;

namespace Corvandel.Engine.Serialization;

/// <summary>Saved behaviours are keyed by their m_Guid in the save store, so two objects with one identifier would overwrite each other.</summary>
internal sealed class GuidRegistry
{
    private readonly SceneErrorList _errors;
    private readonly Dictionary<string, (FieldSite Site, YamlNode Node)> _seen = new(StringComparer.Ordinal);

    public GuidRegistry(SceneErrorList errors) => _errors = errors;

    public void Register(string guid, in FieldSite site, YamlNode node)
    {
        if (guid.Length == 0) return;
        if (_seen.TryGetValue(guid, out var first))
        {
            _errors.Add(site.File, node, site.Field,
                $"m_Guid '{guid}' of '{site.Owner.Path}' is already used by '{first.Site.Owner.Path}' ({first.Site.File}:{first.Node.Start.Line}:{first.Node.Start.Column}).");
            return;
        }
        _seen.Add(guid, (site, node));
    }
}
