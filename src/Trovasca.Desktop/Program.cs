/*
 * Turns the arguments into options, answers the cases that need no run, and hands the rest to
 * HostRunner.Run, whose result becomes the exit code. The checks run in order and each returns at
 * once, so help is printed even where no display is usable. A headless run skips the display
 * check.
 */
using System.Diagnostics;
using Trovasca.Desktop.Cli;
using Trovasca.Desktop.Running;
using Trovasca.Desktop.TestScenes;
using Trovasca.Desktop.Window;

namespace Trovasca.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        // Standard output carries only the summary line; every other line (ours, the game's) goes to stderr.
        var summaryOut = Console.Out;
        // Console.Out returns the stderr writer from here on, so summaryOut has to be taken first.
        Console.SetOut(Console.Error);

        var options = CommandLine.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            return ExitCodes.BadArguments;
        }
        if (options.ShowHelp)
        {
            summaryOut.WriteLine(CommandLine.HelpText);
            return ExitCodes.Ok;
        }
        if (!options.Headless && !DisplayCheck.IsUsable())
        {
            Console.Error.WriteLine(DisplayCheck.Message);
            return ExitCodes.NoDisplay;
        }
        DateTime started;
        // StartTime is local time and precedes Main, so runtime startup counts in anything
        // measured from it.
        using (var self = Process.GetCurrentProcess()) started = self.StartTime.ToUniversalTime();
        // No test scene and an unlisted name both give null here.
        var build = options.TestScene switch
        {
            "shapes" => ShapesScene.Build,
            "shapes-loose" => ShapesScene.BuildLoose,
            "ranking-soak" => RankingSoakScene.BuildSoak,
            "ranking-check" => RankingSoakScene.BuildCheck,
            "popups" => PopupGalleryScene.Build,
            _ => (Action<Engine.Scene, Game.Content.GameLaunchOptions>?)null,
        };
        // The window is passed as a factory, so none is created before Run calls it.
        return HostRunner.Run(options, summaryOut, build, o => new DesktopWindow(o), started);
    }
}
