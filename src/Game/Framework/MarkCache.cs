/*
 * Finds an attribute by reflection on the first request for a type and keeps the answer for later
 * ones.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace PairPath.Game.Framework;

/// <summary>Reads a class-level mark once per type.</summary>
internal static class MarkCache<TMark> where TMark : Attribute
{
    static readonly ConcurrentDictionary<Type, TMark?> cache = new();

    /// <summary>
    /// A missing mark is kept too, as null. With inherit false, a mark on a base class does not
    /// count.
    /// </summary>
    public static TMark? Of(Type type) => cache.GetOrAdd(type, t => t.GetCustomAttribute<TMark>(inherit: false));
}
