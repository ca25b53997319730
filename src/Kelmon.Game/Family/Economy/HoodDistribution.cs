using System.Buffers;

namespace KelmonGame.Economy;

/// <summary>
/// How a gain or a cost is spread over the owned hoods, as exact amounts. Each hood that can still
/// take the change gets a whole share in proportion to what it holds (a negative holding weighs
/// nothing), at least 1 while 1 or more is left to give, never more than is left or than its room;
/// when they hold nothing at all, they share evenly. What is left then goes to the hoods with the
/// most room, each up to its exact room, so a change is applied in full wherever there is room.
/// </summary>
internal static class HoodDistribution
{
    /// <summary>
    /// Writes into <paramref name="changes"/> the signed change each of <paramref name="values"/>
    /// takes when <paramref name="amount"/> is spread within [<paramref name="min"/>, <paramref name="max"/>].
    /// </summary>
    public static void Spread(double amount, ReadOnlySpan<double> values, Span<double> changes, double min, double max)
    {
        var n = values.Length;
        changes[..n].Clear();
        if (amount == 0 || n == 0 || !double.IsFinite(amount)) return;
        var gain = amount > 0;

        int[]? rented = null;
        bool[]? rentedUsed = null;
        var eligible = n <= 256 ? stackalloc int[n] : (rented = ArrayPool<int>.Shared.Rent(n)).AsSpan(0, n);
        var count = 0;
        var total = 0.0;
        for (var i = 0; i < n; i++)
        {
            if (gain ? values[i] < max : values[i] > min)
            {
                eligible[count++] = i;
                total += Math.Max(0, values[i]);
            }
        }
        try
        {
            if (count == 0) return;
            var remaining = Math.Abs(amount);
            var sign = gain ? 1.0 : -1.0;

            if (total > 0)
            {
                for (var k = 0; k < count; k++)
                {
                    var i = eligible[k];
                    var room = Math.Floor(Room(values[i] + changes[i], gain, min, max));
                    if (room < 1) continue;
                    var share = Math.Floor(remaining * Math.Max(0, values[i]) / total);
                    if (remaining >= 1) share = Math.Max(share, 1);
                    share = Math.Min(Math.Min(share, room), Math.Floor(remaining));
                    if (share <= 0) continue;
                    changes[i] += sign * share;
                    remaining -= share;
                }
            }
            else
            {
                var each = Math.Floor(remaining / count);
                for (var k = 0; k < count; k++)
                {
                    var i = eligible[k];
                    var x = Math.Min(each, Math.Floor(Room(values[i] + changes[i], gain, min, max)));
                    if (x < 1) continue;
                    changes[i] += sign * x;
                    remaining -= x;
                }
            }

            // The rest, fractions included, to the hoods with the most room; on equal room the earlier one.
            var used = count <= 256 ? stackalloc bool[count] : (rentedUsed = ArrayPool<bool>.Shared.Rent(count)).AsSpan(0, count);
            used.Clear();
            while (remaining > 0)
            {
                var best = -1;
                var bestRoom = 0.0;
                for (var k = 0; k < count; k++)
                {
                    if (used[k]) continue;
                    var i = eligible[k];
                    var room = Room(values[i] + changes[i], gain, min, max);
                    if (room > bestRoom)
                    {
                        bestRoom = room;
                        best = k;
                    }
                }
                if (best < 0) break;
                used[best] = true;
                var x = Math.Min(remaining, bestRoom);
                changes[eligible[best]] += sign * x;
                remaining -= x;
            }
        }
        finally
        {
            if (rented != null) ArrayPool<int>.Shared.Return(rented);
            if (rentedUsed != null) ArrayPool<bool>.Shared.Return(rentedUsed);
        }
    }

    private static double Room(double value, bool gain, double min, double max) => gain ? max - value : value - min;
}
