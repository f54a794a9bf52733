namespace Trovasca.Game.Core;

/// <summary>The share button's picture share (the social layer answers it).</summary>
public interface IPictureShare
{
    /// <summary>No share is still being saved, so a new one can start.</summary>
    bool CanShare { get; }
    void Share(string subject, string text);
}
