using Trovasca.Engine;

namespace Trovasca.Game.Social;

/// <summary>What a share hands to the system: the send action, the picture's type and address, a text and a subject.</summary>
public sealed record ShareIntent(string Action, string Type, string Stream, string Text, string Subject)
{
    public const string ACTION_SEND = "android.intent.action.SEND";
}

/// <summary>
/// Takes a share from the game. Runs off the frame thread. Returns null when the picture was handed over,
/// otherwise why not (the game then tells the player where the picture is anyway).
/// </summary>
public interface IShareSheet
{
    string? Send(ShareIntent intent, string dataFolder);
}

/// <summary>No system to hand over to (headless runs, tests): the share is only noted in the log.</summary>
public sealed class LogOnlyShareSheet : IShareSheet
{
    public string? Send(ShareIntent intent, string dataFolder)
    {
        Debug.Log($"Share: nothing to hand the picture to; it stays at {intent.Stream}.");
        return null;
    }
}
