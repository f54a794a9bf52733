namespace Trovasca.Game.Ui;

/// <summary>
/// A page that opens over a screen of its own state (the friends' list, the lesson, which live above ui):
/// while it is open, Esc closes it and not the screen under it.
/// </summary>
public interface IOverlayPage
{
    bool IsOpen { get; }
    void Close();
}
