namespace Trovasca.Desktop.Running;

/// <summary>The process's exit codes (the README lists them).</summary>
public static class ExitCodes
{
    public const int Ok = 0;
    public const int CannotOpenWindow = 1;
    public const int BadArguments = 2;
    public const int NoDisplay = 3;
    public const int GameNotBuilt = 4;
}
