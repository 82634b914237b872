// The last-resort text face: a 5×7 bitmap font for printable ASCII, drawn scaled. Used only when no
// font file on the system can be read, so the game stays usable rather than blank.
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Wexby.Desktop;

/// <summary>
/// Unpacks the hex glyph table once, in the constructor, into a one-row texture atlas owned until
/// Dispose, and then draws text by copying cells out of it. Draw and the static measuring methods
/// share one scale from Unit and one advance of six units per char, so a width measured beforehand
/// matches where Draw puts its glyphs. Draw must run between the caller's Begin and End on the
/// batch.
/// </summary>
internal sealed class BuiltinFace : IDisposable
{
    // Five column bytes per glyph from ' ' to '~', bit 0 at the top.
    private const string Glyphs =
        "0000000000" + "00005F0000" + "0007000700" + "147F147F14" + "242A7F2A12" + "2313086462" + "3649552250" + "0005030000" +
        "001C224100" + "0041221C00" + "082A1C2A08" + "08083E0808" + "0050300000" + "0808080808" + "0060600000" + "2010080402" +
        "3E5149453E" + "00427F4000" + "4261514946" + "2141454B31" + "1814127F10" + "2745454539" + "3C4A494930" + "0171090503" +
        "3649494936" + "064949291E" + "0036360000" + "0056360000" + "0008142241" + "1414141414" + "4122140800" + "0201510906" +
        "3249794136" + "7E1111117E" + "7F49494936" + "3E41414122" + "7F4141221C" + "7F49494941" + "7F09090101" + "3E41415132" +
        "7F0808087F" + "00417F4100" + "2040413F01" + "7F08142241" + "7F40404040" + "7F0204027F" + "7F0408107F" + "3E4141413E" +
        "7F09090906" + "3E4151215E" + "7F09192946" + "4649494931" + "01017F0101" + "3F4040403F" + "1F2040201F" + "7F2018207F" +
        "6314081463" + "0304780403" + "6151494543" + "00007F4141" + "0204081020" + "41417F0000" + "0402010204" + "4040404040" +
        "0001020400" + "2054545478" + "7F48444438" + "3844444420" + "384444487F" + "3854545418" + "087E090102" + "081454543C" +
        "7F08040478" + "00447D4000" + "2040443D00" + "007F102844" + "00417F4000" + "7C04180478" + "7C08040478" + "3844444438" +
        "7C14141408" + "081414187C" + "7C08040408" + "4854545420" + "043F444020" + "3C4040207C" + "1C2040201C" + "3C4030403C" +
        "4428102844" + "0C5050503C" + "4464544C44" + "0008364100" + "00007F0000" + "0041360800" + "1008081008";

    private const int Cell = 8;   // each glyph sits in an 8×8 cell of the atlas: 5 wide, 7 tall, padded
    private readonly Texture2D atlas;

    public BuiltinFace(GraphicsDevice device)
    {
        // Ten hex digits make one glyph, so the 95 glyphs give an atlas 760 pixels wide and 8
        // high.
        int count = Glyphs.Length / 10;
        var data = new Color[count * Cell * Cell];
        for (int g = 0; g < count; g++)
            for (int col = 0; col < 5; col++)
            {
                int bits = Convert.ToInt32(Glyphs.Substring(g * 10 + col * 2, 2), 16);
                // Pixels are stored row by row across the whole atlas. The + 1 keeps column 0 of
                // each cell empty; unset pixels stay transparent, and white ones take the tint
                // passed to Draw.
                for (int row = 0; row < 7; row++)
                    if ((bits >> row & 1) != 0) data[row * count * Cell + g * Cell + col + 1] = Color.White;
            }
        atlas = new Texture2D(device, count * Cell, Cell, false, SurfaceFormat.Color);
        atlas.SetData(data);
    }

    /// <summary>
    /// Screen pixels per font pixel: px 16 gives 2, and anything below 8 stays at 1.
    /// </summary>
    private static float Unit(float px) => MathF.Max(1f, px / 8f);
    /// <summary>
    /// Counts UTF-16 units, as Draw does: three chars at px 16 measure 3 · 6 · 2 = 36.
    /// </summary>
    public static float Measure(string text, float px) => text.Length * 6 * Unit(px);
    public static float LineHeight(float px) => 10 * Unit(px);
    public static float BoldExtra(float px) => Unit(px);

    public void Draw(SpriteBatch batch, string text, Vector2 pos, Color color, float px, bool bold)
    {
        float u = Unit(px);
        float x = pos.X;
        float y = pos.Y + u;   // a pixel of room above the caps
        foreach (char ch in text)
        {
            // Anything outside the table, line breaks included, becomes '?' and still advances; a
            // surrogate pair shows two.
            int g = ch >= ' ' && ch <= '~' ? ch - ' ' : '?' - ' ';
            var src = new Rectangle(g * Cell, 0, Cell, Cell);
            batch.Draw(atlas, new Vector2(x, y), src, color, 0f, Vector2.Zero, u, SpriteEffects.None, 0f);
            // Bold repeats the glyph one unit to the right, filling the gap before the next one,
            // so the advance stays the same.
            if (bold) batch.Draw(atlas, new Vector2(x + u, y), src, color, 0f, Vector2.Zero, u, SpriteEffects.None, 0f);
            x += 6 * u;
        }
    }

    public void Dispose() => atlas.Dispose();
}
