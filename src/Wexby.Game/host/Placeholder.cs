namespace Wexby.Host;
