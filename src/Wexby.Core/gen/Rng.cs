// The seeded random source every generated level, bot measurement and shuffle draws from.
using System.Security.Cryptography;
using System.Text;

namespace Wexby;

public static partial class Levels
{
    /// <summary>
    /// A repeatable random stream: xorshift64* seeded from the SHA-256 digest of a text, so that
    /// the same seed gives the same numbers on every build and every machine.
    /// </summary>
    public sealed class Rng
    {
        /// <summary>The generator's state; never 0.</summary>
        private ulong x;

        /// <summary>The generator's state as it stands, for tests that pin the sequence.</summary>
        internal ulong State => x;

        /// <summary>Seeds from the first 8 bytes of the SHA-256 digest of the seed's UTF-8 bytes, little-endian.</summary>
        public Rng(string seed)
        {
            Span<byte> digest = stackalloc byte[32];
            SHA256.HashData(Encoding.UTF8.GetBytes(seed), digest);
            ulong v = System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(digest);
            x = v == 0 ? 1 : v;
        }

        /// <summary>The next raw 64-bit value; advances the state once.</summary>
        public ulong Next()
        {
            x ^= x >> 12;
            x ^= x << 25;
            x ^= x >> 27;
            return x * 0x2545F4914F6CDD1DUL;
        }

        /// <summary>A whole number from 0 to n − 1 by plain modulo; advances the state once. n must be at least 1.</summary>
        public int Int(int n) => (int)(Next() % (ulong)(long)n);

        /// <summary>A fraction at least 0 and below 1 from the top 53 bits; advances the state once.</summary>
        public double Double() => (Next() >> 11) * (1.0 / (1UL << 53));
    }
}
