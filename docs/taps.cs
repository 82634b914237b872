// Where to click, and in what order, to play a level in the game's window: the screens script asks it, so its
// clicks follow the game's own layout and solver rather than numbers measured off an old screen.
// dotnet run docs/taps.cs -- WxH CODE [LOSE]
//   at ID X Y      each vehicle's middle in window pixels (text size 1, the whole window safe)
//   win ID ...     taps that win the level from its start
//   lose ID ...    with LOSE: the fewest taps that lose it (every slot taken, nobody can board)
//   then ID ...    with LOSE: taps that win it after that loss with one slot more (Continue)
#:project ../src/Wexby.Game/Wexby.Game.csproj
using System.Globalization;
using Wexby;
using Wexby.Game.Board;
using Wexby.Host;

var size = args[0].Split('x');
int width = int.Parse(size[0], CultureInfo.InvariantCulture), height = int.Parse(size[1], CultureInfo.InvariantCulture);
var start = new State(Level.Decode(args[1]));
start.Board();
var layout = BoardLayout.For(start.W, start.H, start.Slot.Length, width, height, new Rect(0, 0, width, height), 1);
var lines = new List<string>();
for (int id = 0; id < start.V.Count; id++)
{
    var c = layout.LotCenter(start.V[id]);
    lines.Add(string.Create(CultureInfo.InvariantCulture, $"at {id} {MathF.Round(c.X)} {MathF.Round(height - c.Y)}"));
}
lines.Add("win " + string.Join(' ', Solve(start)));
if (args.Length > 2 && Lose(start) is { } lose)
{
    var after = start.Clone();
    foreach (int id in lose) after.Tap(id);
    after.AddSlot();
    after.Board();
    lines.Add("lose " + string.Join(' ', lose));
    lines.Add("then " + string.Join(' ', Solve(after)));
}
foreach (var line in lines) System.Console.WriteLine(line);

static List<int> Solve(State s) => Solver.Solve(s, 2_000_000, 20_000).Taps;

// Breadth first over the taps that dispatch, so the loss shown is the quickest there is.
static List<int>? Lose(State start)
{
    var queue = new Queue<(State S, List<int> Taps)>();
    queue.Enqueue((start, []));
    while (queue.Count > 0)
    {
        var (s, taps) = queue.Dequeue();
        for (int id = 0; id < s.V.Count; id++)
        {
            if (!s.Clear(id) || s.FreeSlot() < 0) continue;
            var next = s.Clone();
            next.Tap(id);
            List<int> more = [.. taps, id];
            if (next.Failed) return more;
            if (!next.Won && more.Count < 8) queue.Enqueue((next, more));
        }
    }
    return null;
}
