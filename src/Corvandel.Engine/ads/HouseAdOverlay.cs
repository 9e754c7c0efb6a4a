using System.Numerics;
using Corvandel.Engine.Core;
using Corvandel.Engine.Input;
using Corvandel.Engine.Scenes;

namespace Corvandel.Engine.Ads;

/// <summary>
/// Shows advertisements on the desktop as a full-screen card for the game itself, above everything: a countdown bar,
/// the seconds left and a close button. While it shows, a full-screen element on the <see cref="InterfaceLayer"/> keeps
/// the game's input away; the card reads the pointer itself. Watching until the countdown reaches 0 counts as watched
/// to the end: the card then stays up, saying "Close", and reports true when the player closes it. Closing before
/// that reports false. Time is the frame time of the scene it shows in.
/// </summary>
public sealed class HouseAdOverlay : IAdPresenter
{
    private readonly EngineServices _services;
    private readonly FullScreenBlocker _blocker = new();
    private HouseAdCard? _card;
    private Action<bool>? _onClosed;

    public HouseAdOverlay(EngineServices services)
    {
        _services = services ?? throw new ArgumentNullException(nameof(services));
        // The card's objects and pictures are made when a scene starts, not at the tap that asks for an advertisement.
        // Made as a scene with advertising starts, so its pictures are ready before the first ad; other scenes get none.
        if (services.TryGet<SceneManager>(out var scenes))
            scenes.SceneStarted += scene =>
            {
                if (scene.FindComponent<AdsNetworkManager>(includeInactive: true) != null) CardFor(scene);
            };
    }

    /// <summary>Makes the overlay the host's advertisement presenter.</summary>
    public static HouseAdOverlay Plug(EngineServices services)
    {
        var overlay = new HouseAdOverlay(services);
        services.Set<IAdPresenter>(overlay);
        return overlay;
    }

    public bool IsShowing => _onClosed != null;

    /// <summary>The card in the current scene, once made.</summary>
    public HouseAdCard? Card => _card;

    public void Present(AdKind kind, float watchSeconds, Action<bool> onClosed)
    {
        ArgumentNullException.ThrowIfNull(onClosed);
        if (IsShowing) throw new InvalidOperationException("An advertisement is already showing.");
        var scene = _services.Get<SceneManager>().Current
            ?? throw new InvalidOperationException("An advertisement was asked for with no scene loaded.");
        var card = CardFor(scene);
        _onClosed = onClosed;
        InterfaceLayer.Of(_services).Add(_blocker);
        card.Show(kind, watchSeconds);
    }

    /// <summary>Called by the card when it closes (or its scene goes away while it shows).</summary>
    internal void Closed(HouseAdCard card, bool watchedToEnd)
    {
        if (card != _card || _onClosed == null) return;
        InterfaceLayer.Of(_services).Remove(_blocker);
        var onClosed = _onClosed;
        _onClosed = null;
        onClosed(watchedToEnd);
    }

    private HouseAdCard CardFor(Scene scene)
    {
        if (_card != null && !_card.IsDestroyed && _card.Scene == scene) return _card;
        // A card left showing in a scene that went away was closed early, so the game's input is not blocked for good.
        if (_card != null && IsShowing) Closed(_card, false);
        _card = HouseAdCard.Create(scene, this);
        return _card;
    }

    private sealed class FullScreenBlocker : IInterfaceElement
    {
        public bool HitTest(Vector2 screenPosition) => true;
    }
}
