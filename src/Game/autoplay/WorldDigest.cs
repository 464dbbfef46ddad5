using System.Numerics;
using Gazefire.Engine;

namespace Gazefire.Game.Autoplay;

/// <summary>
/// A fingerprint of what the world shows: for every active entity in the order it was made, its name, where it
/// stands and how it is turned, and the state its animator plays and how far into it. Two runs with the same
/// seed and fixed step have the same one; a replay that drifts by a single bit does not.
/// </summary>
public static class WorldDigest
{
    private const ulong OffsetBasis = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static string Of(Runtime runtime)
    {
        ulong hash = OffsetBasis;
        var entities = runtime.Entities;
        for (int i = 0; i < entities.Count; i++)
        {
            var entity = entities[i];
            if (!entity.ActiveInHierarchy) continue;
            hash = Mix(hash, entity.Name);
            var transform = entity.Transform;
            hash = Mix(hash, transform.Position);
            var rotation = transform.Rotation;
            hash = Mix(hash, new Vector3(rotation.X, rotation.Y, rotation.Z));
            hash = Mix(hash, rotation.W);
            if (entity.GetComponent<Animator>() is not { } animator) continue;
            hash = Mix(hash, animator.CurrentState?.Name ?? "");
            hash = Mix(hash, animator.StateTime);
        }
        return hash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
    }

    private static ulong Mix(ulong hash, string text)
    {
        foreach (char c in text) hash = (hash ^ c) * Prime;
        return (hash ^ 0xFFFF) * Prime; // ends the name, so "ab"+"c" and "a"+"bc" differ
    }

    private static ulong Mix(ulong hash, Vector3 v) => Mix(Mix(Mix(hash, v.X), v.Y), v.Z);

    private static ulong Mix(ulong hash, float value)
    {
        uint bits = BitConverter.SingleToUInt32Bits(value);
        for (int shift = 0; shift < 32; shift += 8) hash = (hash ^ ((bits >> shift) & 0xFF)) * Prime;
        return hash;
    }
}
