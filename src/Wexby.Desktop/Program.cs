// Entry point of the desktop game.
using Wexby.Host;

namespace Wexby.Desktop;

public static partial class Program
{
    public static int Main(string[] args)
    {
        Diagnostics.SwitchOff(args);
        if (!DesktopOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            // Exit code 2 tells unparsable arguments apart from Answer's 1, a failed icon write.
            return 2;
        }
        // Runs before Sdl.Preload, so help, version and icon requests exit without building a
        // component; null falls through to play.
        if (Answer(options) is int answered) return answered;
        Sdl.Preload();
        IComponent component = options.Demo ? new DemoComponent() : new Wexby.Game.WexbyGame();
        return DesktopApp.Run(component, options);
    }
}
