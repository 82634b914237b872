// Entry point of the desktop game.
using Wexby.Host;

namespace Wexby.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        if (!DesktopOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            return args.Contains("--help") || args.Contains("-h") ? 0 : 2;
        }
        IComponent component = options.Demo ? new DemoComponent() : new Wexby.Game.WexbyGame();
        return DesktopApp.Run(component, options);
    }
}
