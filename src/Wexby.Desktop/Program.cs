// Entry point of the desktop game.
namespace Wexby.Desktop;

public static class Program
{
    public static void Main()
    {
    }
}
