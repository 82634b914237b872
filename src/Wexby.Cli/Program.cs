// The wexby tool for level makers.
namespace Wexby.Cli;

public static class Program
{
    public static int Main(string[] args) => 0;
}
