// The board's geometry on its own, without a host or nodes: which budget sets the cell size, where the lot,
// the slots and the line stand, and which vehicle a press lands on.
using System.Numerics;
using Wexby.Game.Board;
using Wexby.Game.Tests.GameTests;
using Wexby.Host;

namespace Wexby.Game.Tests.BoardTests;

public class LayoutTests
{
    private static readonly State Lot = new(Level.Decode(GameRig.Lot));

    private static BoardLayout For(int w, int h, int slots = 3, Rect? safe = null, float text = 1) =>
        BoardLayout.For(4, 5, slots, w, h, safe ?? new Rect(0, 0, w, h), text);

    [Fact]
    public void ATallNarrowScreenIsBoundByWidthAndAWideShortOneByHeight()
    {
        var tall = For(300, 1000);
        Assert.Equal(0.96f * 300 / (4 + 2), tall.CellSize, 3);
        var wide = For(1200, 500);
        float bottom = 0.12f * 500, top = 500 - 0.11f * 500;
        Assert.Equal((top - bottom) / (5 + 5.2f), wide.CellSize, 3);
        foreach (var l in new[] { tall, wide })
        {
            Assert.Equal(l.ScreenW / 2f, l.LotOrigin.X + l.CellSize * 2, 2);
            Assert.Equal(0.12f * l.ScreenH + l.CellSize, l.LotOrigin.Y, 2);
            Assert.Equal(l.LotOrigin.Y + l.CellSize * 6 + 0.95f * l.CellSize, l.SlotY, 2);
            Assert.Equal(l.SlotY + 1.25f * l.CellSize, l.QueueY, 2);
        }
    }

    [Fact]
    public void TheSafeAreaBoundsTheBoard()
    {
        var l = For(400, 900, safe: new Rect(20, 50, 360, 800));
        Assert.Equal(0.96f * 360 / 6, l.CellSize, 3);
        Assert.Equal(0.12f * 900 + 50 + l.CellSize, l.LotOrigin.Y, 2);
    }

    [Fact]
    public void SlotSpacingIsCappedAtTwoCellsAndATenthOrTheLongestVehicleAndAtTheSafeWidth()
    {
        var wide = For(1600, 600);
        Assert.Equal(2.1f * wide.CellSize, wide.SlotWidth, 3);
        // A level with a bus: its bays are four cells long where the screen has the room, and as deep as before.
        var buses = BoardLayout.For(4, 5, 3, 1600, 600, new Rect(0, 0, 1600, 600), 1, longest: 4);
        Assert.Equal(4 * buses.CellSize, buses.SlotWidth, 3);
        Assert.Equal(wide.BayDepth, buses.BayDepth, 3);
        var phone = BoardLayout.For(4, 5, 5, 390, 844, new Rect(0, 0, 390, 844), 1, longest: 4);
        Assert.Equal(0.96f * 390 / 5, phone.SlotWidth, 3);

        var narrow = For(300, 1000, slots: 7);
        Assert.Equal(0.96f * 300 / 7, narrow.SlotWidth, 3);
        float row = narrow.SlotPos(6).X - narrow.SlotPos(0).X + narrow.SlotWidth;
        Assert.True(row <= 0.96f * 300 + 0.01f);
    }

    [Theory]
    [InlineData(390, 844, 1f)]
    [InlineData(390, 844, 2f)]
    [InlineData(320, 600, 2f)]
    [InlineData(1000, 600, 1f)]
    [InlineData(60, 120, 1f)]
    public void TheLotTheSlotsAndTheLineStandInOrderInsideTheScreen(int w, int h, float text)
    {
        var l = For(w, h, text: text);
        var (left, right, bottom, top) = l.Lanes;
        // Bottom to top: the lane under the lot, the lot, the lane over it, the slots, the line.
        Assert.True(bottom - l.CellSize / 2 >= 0);
        Assert.True(top + l.CellSize / 2 <= l.SlotY - l.CellSize / 2);
        Assert.True(l.SlotY < l.QueueY && l.QueueY < h);
        Assert.InRange(left - l.CellSize / 2, 0, right);
        Assert.InRange(right + l.CellSize / 2, left, w);
        // Every slot and every figure the line can show is on the screen.
        Assert.InRange(l.SlotPos(0).X - l.SlotWidth / 2, 0, w);
        Assert.InRange(l.SlotPos(2).X + l.SlotWidth / 2, 0, w);
        int n = l.LineRoom(99);
        Assert.InRange(l.LineLeft(n, true) - l.LineSpacing / 2, 0, w);
        Assert.InRange(l.LineLeft(n, true) + l.LineSpacing * (n - 1 + 1.6f), 0, w);
    }

    [Fact]
    public void HitPicksTheNearestCellCenterAndTheLowerIdOnATie()
    {
        // Whole-pixel geometry, so equal distances are exactly equal.
        var l = For(390, 844) with { CellSize = 64, LotOrigin = Vector2.Zero };
        float c = l.CellSize;
        // Cars 0 (column 0, rows 3-4) and 1 (column 1, rows 0-1) do not touch; car 3 covers (1,2) and (2,2).
        // Between (0,3) of car 0 and (1,2) of car 3 the squares overlap.
        var mid = (l.Cell(0, 3) + l.Cell(1, 2)) / 2;
        Assert.Equal(0, l.Hit(Lot, mid, 0.6f));
        Assert.Equal(3, l.Hit(Lot, mid + new Vector2(0.01f * c, -0.01f * c), 0.6f));
        Assert.Equal(0, l.Hit(Lot, mid + new Vector2(-0.01f * c, 0.01f * c), 0.6f));
        Assert.Equal(-1, l.Hit(Lot, new Vector2(1, 1), 0.6f));
    }

    [Fact]
    public void WithNoTapPadAVehicleStillTakesPressesAnywhereInItsCells()
    {
        var l = For(390, 844);
        float c = l.CellSize;
        Assert.Equal(0, l.Hit(Lot, l.Cell(0, 4) + new Vector2(-0.49f * c, 0.49f * c), 0));
        Assert.Equal(-1, l.Hit(Lot, l.Cell(0, 4) + new Vector2(-0.51f * c, 0), 0));
    }
}
