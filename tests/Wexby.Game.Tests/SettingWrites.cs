// Writing a stored number to a setting of any kind, for tests that pick settings by key.
namespace Wexby.Game.Tests;

/// <summary>Writes a number to any kind of setting, as the store would hold it: tests that pick settings by key.</summary>
internal static class SettingWrites
{
    public static void Put(this Setting s, float v)
    {
        switch (s)
        {
            case SwitchSetting sw: sw.On = v > 0.5f; break;
            case ChoiceSetting c: c.Index = (int)v; break;
            case NumberSetting n: n.Value = v; break;
        }
    }
}
