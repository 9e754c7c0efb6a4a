/*
 * Bind resolves a clip against the player's object, or throws one exception that lists each path,
 * component and method it could not resolve, so a binding that exists has its slots filled.
 * AnimationPlayer then calls Sample with a clip time, which has each TrackTarget write its track's
 * value to its object, and Fire with an event's index, which has the matching EventReceivers call
 * its delegates. The player samples before it fires, so event methods see the pose of the time
 * just reached. The delegates are stored by position in the clip's event list, which must
 * therefore keep its order after binding.
 */
using System.Numerics;
using System.Reflection;
using Corvandel.Engine.Core;
using Corvandel.Engine.Render;
using Corvandel.Engine.Scenes;

namespace Corvandel.Engine.Animation;

/// <summary>
/// A clip resolved against one player: each track's object and component, each event's methods as typed delegates.
/// Everything is looked up here, once, so that sampling neither searches nor reflects.
/// </summary>
internal sealed class ClipBinding
{
    private readonly TrackTarget[] _targets;
    private readonly EventReceivers[] _events;

    private ClipBinding(AnimationClip clip, TrackTarget[] targets, EventReceivers[] events)
    {
        Clip = clip;
        _targets = targets;
        _events = events;
    }

    public AnimationClip Clip { get; }

    /// <summary>
    /// Problems are collected rather than thrown one by one, so a single load shows everything to
    /// correct in the clip.
    /// </summary>
    public static ClipBinding Bind(AnimationClip clip, SceneObject owner)
    {
        var problems = new List<ContentProblem>();
        // A clip with no source file is named in messages by its own name.
        var file = clip.SourceFile.Length > 0 ? clip.SourceFile : clip.Name;
        var targets = new TrackTarget[clip.Tracks.Count];
        for (int i = 0; i < targets.Length; i++)
        {
            var track = clip.Tracks[i];
            var obj = track.Path.Length == 0 ? owner : owner.Transform.Find(track.Path)?.SceneObject;
            if (obj == null)
            {
                problems.Add(new ContentProblem(file, track.Line, 0, "", $"path '{track.Path}' is not found under '{owner.Path}'."));
                // This leaves a null slot in targets, which Sample never meets because the
                // recorded problem makes Bind throw below.
                continue;
            }
            var target = new TrackTarget(track, obj);
            var missing = target.MissingComponent();
            if (missing != null) problems.Add(new ContentProblem(file, track.Line, 0, "", $"'{obj.Path}' has no {missing} for the {track.Property.ToString().ToLowerInvariant()} track."));
            targets[i] = target;
        }

        var events = new EventReceivers[clip.Events.Count];
        for (int i = 0; i < events.Length; i++)
        {
            var e = clip.Events[i];
            // Events are resolved on the owner's own components only, while tracks may reach
            // descendants by path.
            var receivers = EventReceivers.Resolve(e, owner);
            if (receivers.Count == 0)
                problems.Add(new ContentProblem(file, e.Line, 0, "", $"no component of '{owner.Path}' has a public method {Signature(e)} returning nothing."));
            events[i] = receivers;
        }
        if (problems.Count > 0) throw new ClipFileException(file, problems);
        return new ClipBinding(clip, targets, events);
    }

    public void Sample(float time)
    {
        // Targets are applied in track order, so if two tracks write the same property of one
        // object, the later one wins.
        for (int i = 0; i < _targets.Length; i++) _targets[i].Apply(time);
    }

    /// <summary>
    /// The same index picks both the delegates and the event whose argument they receive.
    /// </summary>
    public void Fire(int eventIndex) => _events[eventIndex].Invoke(Clip.Events[eventIndex]);

    private static string Signature(AnimationEvent e) => e.Argument switch
    {
        EventArgumentKind.String => $"'{e.Method}(string)'",
        EventArgumentKind.Int => $"'{e.Method}(int)'",
        EventArgumentKind.Float => $"'{e.Method}(float)'",
        _ => $"'{e.Method}()'",
    };

    private sealed class TrackTarget
    {
        private readonly AnimationTrack _track;
        private readonly SceneObject _object;
        private readonly SpriteRenderer? _renderer;
        private readonly TextLabel? _label;
        private readonly IAnimatedAlpha? _alpha;

        public TrackTarget(AnimationTrack track, SceneObject obj)
        {
            _track = track;
            _object = obj;
            _alpha = obj.GetComponent<IAnimatedAlpha>();
            _renderer = obj.GetComponent<SpriteRenderer>();
            // The label is looked up only without a sprite renderer, so on an object with both,
            // colour and alpha go to the renderer.
            _label = _renderer == null ? obj.GetComponent<TextLabel>() : null;
        }

        /// <summary>
        /// Position, rotation, scale and active fall through to null, as they need no component. An
        /// object with only an IAnimatedAlpha passes for an alpha track but not for a colour track.
        /// </summary>
        public string? MissingComponent() => _track.Property switch
        {
            TrackProperty.Alpha when _alpha == null && _renderer == null && _label == null => "sprite renderer, text label or renderers group",
            TrackProperty.Color when _renderer == null && _label == null => "sprite renderer or text label",
            TrackProperty.Sprite when _renderer == null => "sprite renderer",
            _ => null,
        };

        public void Apply(float time)
        {
            // An object destroyed after binding is skipped, and the clip's other tracks carry on.
            if (_object.IsDestroyed) return;
            var transform = _object.Transform;
            // The property decides the cast, so each track must hold the matching value type:
            // Vector3 for position and scale, float for rotation and alpha. A mismatch throws
            // InvalidCastException when sampled.
            switch (_track.Property)
            {
                case TrackProperty.Position:
                    {
                        var track = (AnimationTrack<Vector3>)_track;
                        var v = track.Sample(time);
                        // The current z is read at each sample: a planar key of (3, 4) on an
                        // object at z 2 gives (3, 4, 2).
                        transform.LocalPosition = track.Planar ? new Vector3(v.X, v.Y, transform.LocalPosition.Z) : v;
                        break;
                    }
                case TrackProperty.Scale:
                    {
                        var track = (AnimationTrack<Vector3>)_track;
                        var v = track.Sample(time);
                        transform.LocalScale = track.Planar ? new Vector3(v.X, v.Y, transform.LocalScale.Z) : v;
                        break;
                    }
                case TrackProperty.Rotation:
                    // Angles are plain numbers and take no shortest way round: with
                    // TrackLerps.Float, keys of 0 at 0 s and 720 at 2 s give 180 at 0.5 s.
                    transform.LocalAngle = ((AnimationTrack<float>)_track).Sample(time);
                    break;
                case TrackProperty.Color:
                    {
                        var c = ((AnimationTrack<Color>)_track).Sample(time);
                        if (_renderer != null) _renderer.Color = c;
                        else if (_label != null) _label.Color = c;
                        break;
                    }
                case TrackProperty.Alpha:
                    {
                        var a = ((AnimationTrack<float>)_track).Sample(time);
                        // Only one component is written, and IAnimatedAlpha comes first, so the
                        // renderer's own alpha stays untouched when both are present.
                        if (_alpha != null) _alpha.Alpha = a;
                        else if (_renderer != null) _renderer.Alpha = a;
                        else if (_label != null) _label.Alpha = a;
                        break;
                    }
                case TrackProperty.Active:
                    _object.SetActive(((AnimationTrack<bool>)_track).Sample(time));
                    break;
                case TrackProperty.Sprite:
                    if (_renderer != null) _renderer.Sprite = ((AnimationTrack<Sprite>)_track).Sample(time);
                    break;
            }
        }
    }

    private sealed class EventReceivers
    {
        /// <summary>
        /// The component is kept beside its delegate so that Invoke can tell whether it has been
        /// destroyed since binding.
        /// </summary>
        private readonly List<(Component owner, Delegate call)> _calls = new();

        public int Count => _calls.Count;

        public static EventReceivers Resolve(AnimationEvent e, SceneObject owner)
        {
            var receivers = new EventReceivers();
            var parameters = e.Argument switch
            {
                EventArgumentKind.String => new[] { typeof(string) },
                EventArgumentKind.Int => new[] { typeof(int) },
                EventArgumentKind.Float => new[] { typeof(float) },
                _ => Type.EmptyTypes,
            };
            // This switch must agree with the parameter types above and with the casts in Invoke;
            // a new argument kind needs a case in each.
            var delegateType = e.Argument switch
            {
                EventArgumentKind.String => typeof(Action<string>),
                EventArgumentKind.Int => typeof(Action<int>),
                EventArgumentKind.Float => typeof(Action<float>),
                _ => typeof(Action),
            };
            foreach (var component in owner.Components)
            {
                if (component.IsDestroyed) continue;
                var method = component.GetType().GetMethod(e.Method, BindingFlags.Public | BindingFlags.Instance, parameters);
                // A method that returns a value counts as absent, and Bind reports the event if no
                // other component receives it.
                if (method == null || method.ReturnType != typeof(void)) continue;
                // The delegate has the component as its target, so calling it needs only the
                // event's argument.
                receivers._calls.Add((component, Delegate.CreateDelegate(delegateType, component, method)));
            }
            return receivers;
        }

        public void Invoke(AnimationEvent e)
        {
            // Every component that has the method gets the call, in the order they sit on the object.
            for (int i = 0; i < _calls.Count; i++)
            {
                var (owner, call) = _calls[i];
                // Checked before each call, because a receiver called earlier in this loop may
                // have destroyed a later one.
                if (owner.IsDestroyed) continue;
                switch (e.Argument)
                {
                    case EventArgumentKind.String: ((Action<string>)call)(e.StringValue); break;
                    case EventArgumentKind.Int: ((Action<int>)call)(e.IntValue); break;
                    case EventArgumentKind.Float: ((Action<float>)call)(e.FloatValue); break;
                    default: ((Action)call)(); break;
                }
            }
        }
    }
}
