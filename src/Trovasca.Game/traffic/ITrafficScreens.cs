using Trovasca.Engine;
using Trovasca.Game.Core;

namespace Trovasca.Game.Traffic;

/// <summary>
/// What the road asks of the screens, which sit above it (the UI controller answers): the popups that
/// teach, and the one light cycle every traffic light mirrors.
/// </summary>
public interface ITrafficScreens
{
    IRoadPopups? Popups { get; }
    UIFarol? LightCycle { get; }
}

/// <summary>The educational popups as road objects show them (the UI's popup controller).</summary>
public interface IRoadPopups
{
    void ShowPopup(POPUP_TYPE type);

    /// <summary>A popup of a kind in the wording of one event; a variant the data lacks shows the kind itself.</summary>
    void ShowPopup(POPUP_TYPE type, string variant);

    /// <summary>
    /// Takes one of every popup design the pool has not built yet out of it, under the popups' parent, and
    /// adds them to <paramref name="into"/>; the caller parks them again.
    /// </summary>
    void TakeOutUnbuiltDesigns(List<GameObject> into);
}
