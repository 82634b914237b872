using Wexby;
using Wexby.Host;

namespace Wexby.Game.Tests.Pictures;

public class SpriteTests
{
    private readonly HeadlessHost host = new();
    private readonly Prefs prefs;
    private readonly Art art;

    public SpriteTests()
    {
        prefs = new Prefs(host.Store);
        art = new Art(host.Platform, prefs);
    }

}
