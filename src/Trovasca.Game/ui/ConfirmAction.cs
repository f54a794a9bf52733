namespace Trovasca.Game.Ui;

/// <summary>Listener of the confirmation popup's answer; <paramref name="cmd"/> true when the player confirmed.</summary>
public delegate void ConfirmAction(bool cmd);
