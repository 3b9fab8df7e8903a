using Frostpath.Engine;

namespace Frostpath.TestSupport;

/// <summary>The ways a file gets damaged on its way through disks, copies and hand edits, picked at random from a seeded source.</summary>
public static class ByteDamage
{
    /// <summary>
    /// A damaged copy of <paramref name="original"/>: cut short, bits flipped, a run overwritten, bytes put in, a
    /// stretch repeated, or a digit turned into another (damage that keeps the text's shape, and so reaches what
    /// reads the values rather than only the parser).
    /// </summary>
    public static byte[] Damage(byte[] original, GameRandom random)
    {
        if (original.Length == 0)
        {
            return [(byte)random.Range(0, 256)];
        }

        var bytes = new List<byte>(original);
        int at = random.Range(0, bytes.Count);
        switch (random.Range(0, 6))
        {
            case 0:
                return original[..at];
            case 1:
                for (int flips = random.Range(1, 5); flips > 0; flips--)
                {
                    int i = random.Range(0, bytes.Count);
                    bytes[i] ^= (byte)(1 << random.Range(0, 8));
                }

                break;
            case 2:
                for (int i = at; i < Math.Min(bytes.Count, at + random.Range(1, 32)); i++)
                {
                    bytes[i] = (byte)random.Range(0, 256);
                }

                break;
            case 3:
                for (int n = random.Range(1, 16); n > 0; n--)
                {
                    bytes.Insert(at, (byte)random.Range(0, 256));
                }

                break;
            case 4:
                for (int i = at; i < bytes.Count; i++)
                {
                    if (bytes[i] is >= (byte)'0' and <= (byte)'9')
                    {
                        bytes[i] = (byte)('0' + ((bytes[i] - '0' + random.Range(1, 10)) % 10));
                        break;
                    }
                }

                break;
            default:
                int length = Math.Min(random.Range(1, 64), bytes.Count - at);
                bytes.InsertRange(random.Range(0, bytes.Count), original.AsSpan(at, length).ToArray());
                break;
        }

        return [.. bytes];
    }
}
