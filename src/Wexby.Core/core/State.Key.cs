// The position key of a play state: the text by which positions are told apart, and the same information
// packed into 64-bit words for the solver's memo.
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;

namespace Wexby;

public sealed partial class State
{
    /// <summary>
    /// The position key: one "1" or "0" per vehicle for standing in the lot, "|", Q, "|", then for every parked
    /// vehicle in order of arrival its Id, ":", its passengers aboard and ",", then "|" and the number of slots.
    /// Which slot holds which vehicle, hidden flags, colors and the tap count are left out: positions that differ
    /// only in these play the same.
    /// </summary>
    public string Key()
    {
        var sb = new StringBuilder(InLot.Length + 8 * Slot.Length + 16);
        foreach (bool inLot in InLot)
            sb.Append(inLot ? '1' : '0');
        sb.Append('|').Append(Q).Append('|');
        var parked = new List<int>(Slot.Length);
        foreach (int id in Slot)
            if (id != -1)
                parked.Add(id);
        // Parking numbers are unique, so this order is total.
        parked.Sort((a, b) => Arrival[a].CompareTo(Arrival[b]));
        foreach (int id in parked)
            sb.Append(id).Append(':').Append(Seated[id]).Append(',');
        sb.Append('|').Append(Slot.Length);
        return sb.ToString();
    }

    /// <summary>
    /// Writes the compact form of <see cref="Key"/> into dest (<see cref="KeyShape.Words"/> words): two positions
    /// of the shape's level get equal compact keys exactly when their keys are equal.
    /// </summary>
    internal void CompactKey(KeyShape shape, Span<ulong> dest)
    {
        int n = InLot.Length;
        Span<int> inLot = n <= 256 ? stackalloc int[n] : new int[n];
        for (int i = 0; i < n; i++)
            inLot[i] = InLot[i] ? 1 : 0;
        shape.Pack(inLot, Q, Slot, Seated, Arrival, dest);
    }
}

/// <summary>
/// How the position key of one level packs into 64-bit words: a bit per vehicle for standing in the lot, then
/// Q, then one (Id + 1, passengers aboard) field pair per slot for the parked vehicles in order of arrival,
/// zero pairs after the last. Every field is just wide enough for the largest value a position of the level
/// can hold, so the packing is exact and needs no text. The vehicle count and the number of slots are fixed
/// by the shape and so are not packed. Every standard level fits two words; larger lots take more.
/// </summary>
internal sealed class KeyShape
{
    /// <summary>Vehicles of the level.</summary>
    public readonly int Vehicles;

    /// <summary>Waiting slots of the positions this shape packs.</summary>
    public readonly int Slots;

    /// <summary>64-bit words per key.</summary>
    public readonly int Words;

    /// <summary>Bits at the top of the last word that every key leaves 0.</summary>
    public readonly int Spare;

    readonly int qBits, idBits, seatBits;

    /// <summary>A shape for positions with these counts, whose Q and passengers aboard stay within maxQ and maxSeated.</summary>
    public KeyShape(int vehicles, int slots, int maxQ, int maxSeated)
    {
        Vehicles = vehicles;
        Slots = slots;
        qBits = Bits(maxQ);
        idBits = Bits(vehicles);
        seatBits = Bits(maxSeated);
        long total = vehicles + qBits + (long)slots * (idBits + seatBits);
        // Never fewer than two words, so that the memo keeps one width across the levels of a session.
        Words = (int)Math.Max(2, (total + 63) / 64);
        Spare = (int)(Words * 64L - total);
    }

    /// <summary>
    /// The shape of every position play can reach from s: Q never passes the end of the line and nobody boards a
    /// full vehicle, so the larger of the line length, the largest capacity and what s already holds bounds them.
    /// </summary>
    public static KeyShape For(State s)
    {
        int maxSeat = 0;
        for (int i = 0; i < s.V.Count; i++)
            maxSeat = Math.Max(maxSeat, Math.Max(s.V[i].Capacity, s.Seated[i]));
        return new KeyShape(s.V.Count, s.Slot.Length, Math.Max(s.Queue.Length, s.Q), maxSeat);
    }

    static int Bits(long max) => max <= 0 ? 0 : 64 - BitOperations.LeadingZeroCount((ulong)max);

    /// <summary>
    /// Packs one position: inLot holds 1 for a vehicle in the lot, slot the Id in each slot or −1, seated and
    /// arrival the per-vehicle counts of <see cref="State"/>.
    /// </summary>
    public void Pack(ReadOnlySpan<int> inLot, int q, ReadOnlySpan<int> slot, ReadOnlySpan<int> seated,
        ReadOnlySpan<int> arrival, Span<ulong> dest)
    {
        if (inLot.Length != Vehicles)
            throw new ArgumentException($"a position with {inLot.Length} vehicles does not fit a key shape of {Vehicles}");
        int lw = (Vehicles + 63) / 64;
        Span<ulong> lot = lw <= 16 ? stackalloc ulong[lw] : new ulong[lw];
        lot.Clear();
        for (int i = 0; i < inLot.Length; i++)
            lot[i >> 6] |= (ulong)(inLot[i] & 1) << (i & 63);
        Pack(lot, q, slot, seated, arrival, dest);
    }

    /// <summary>
    /// Packs one position whose in-lot flags come as bits, vehicle i at bit i % 64 of word i / 64, and no bit set
    /// past the last vehicle.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Pack(ReadOnlySpan<ulong> lotBits, int q, ReadOnlySpan<int> slot, ReadOnlySpan<int> seated,
        ReadOnlySpan<int> arrival, Span<ulong> dest)
    {
        if (slot.Length != Slots)
            throw new ArgumentException($"a position with {slot.Length} slots does not fit a key shape of {Slots}");
        var w = new Writer(dest[..Words]);
        // The in-lot flags go in whole runs of up to 64 bits.
        for (int i = 0, left = Vehicles; left > 0; i++, left -= 64)
            w.Put(lotBits[i], Math.Min(64, left));
        w.Put((uint)q, qBits);

        // The parked vehicles in order of arrival: a few slots at most, so an insertion sort.
        Span<int> parked = slot.Length <= 64 ? stackalloc int[slot.Length] : new int[slot.Length];
        int m = 0;
        foreach (int id in slot)
        {
            if (id == -1)
                continue;
            int a = arrival[id], k = m++;
            while (k > 0 && arrival[parked[k - 1]] > a)
            {
                parked[k] = parked[k - 1];
                k--;
            }
            parked[k] = id;
        }
        for (int k = 0; k < m; k++)
        {
            int id = parked[k];
            w.Put((uint)(id + 1), idBits);
            w.Put((uint)seated[id], seatBits);
        }
        w.Finish();
    }

    // Appends fields of up to 64 bits, lowest bits first, spilling into the next word; unused bits stay 0.
    ref struct Writer(Span<ulong> dest)
    {
        readonly Span<ulong> dest = dest;
        ulong acc;
        int used, word;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Put(ulong value, int bits)
        {
            if (bits == 0)
                return;
            acc |= value << used;
            used += bits;
            if (used >= 64)
            {
                dest[word++] = acc;
                used -= 64;
                acc = used == 0 ? 0 : value >> (bits - used);
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Finish()
        {
            if (word < dest.Length)
                dest[word++] = acc;
            while (word < dest.Length)
                dest[word++] = 0;
        }
    }
}
