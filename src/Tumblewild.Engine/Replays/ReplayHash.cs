/*
 * Hashes bytes with SHA-256 into lowercase hex, which ReplayFile compares ordinally.
 */
using System.Security.Cryptography;

namespace Tumblewild.Engine.Replays;

internal static class ReplayHash
{
    public static string Hex(ReadOnlySpan<byte> data) => Convert.ToHexStringLower(SHA256.HashData(data));
}
