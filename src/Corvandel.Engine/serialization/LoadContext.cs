using Corvandel.Engine.Assets;
using Corvandel.Engine.Scenes;
using YamlDotNet.RepresentationModel;

namespace Corvandel.Engine.Serialization;

/// <summary>Where a value is being read: its file, the object whose field it fills (paths start there) and the key path.</summary>
internal readonly record struct FieldSite(string File, SceneObject Owner, string Field)
{
    public FieldSite Member(string name) => this with { Field = Field + "." + name };
    public FieldSite Element(int index) => this with { Field = Field + "[" + index + "]" };
}

/// <summary>Everything one load shares: the scene being built, the errors so far and the helpers that read values.</summary>
internal sealed class LoadContext
{
    public LoadContext(Scene scene, ComponentTypeIndex types, AssetDatabase? assets)
    {
        Scene = scene;
        Types = types;
        Assets = assets;
        References = new ReferenceResolver(scene, types);
        Values = new ValueConverter(this);
        Events = new EventBinder(this);
        Guids = new GuidRegistry(Errors);
    }

    public Scene Scene { get; }
    public ComponentTypeIndex Types { get; }
    public AssetDatabase? Assets { get; }
    public SceneErrorList Errors { get; } = new();
    public ReferenceResolver References { get; }
    public ValueConverter Values { get; }
    public EventBinder Events { get; }
    public GuidRegistry Guids { get; }

    /// <summary>Clip fields read so far, checked against the objects that play them once every field is set.</summary>
    public List<HeldClip> HeldClips { get; } = new();

    /// <summary>Records a problem at a node; always returns false so readers can <c>return ctx.Fail(...)</c>.</summary>
    public bool Fail(in FieldSite site, YamlNode node, string message)
    {
        Errors.Add(site.File, node, site.Field, $"{message} (on '{site.Owner.Path}')");
        return false;
    }
}
