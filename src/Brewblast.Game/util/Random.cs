using Brewblast.Engine;

namespace Brewblast.Game.Extension;

/// <summary>
/// Random picks from a list, drawn from the game's one seeded generator (<see cref="EngineRandom"/>)
/// so that a seeded run picks the same elements every time. Each element picked advances the
/// generator by exactly one draw.
/// </summary>
/// <remarks>
/// The picks are extension methods: <c>enemies.GetRandom()</c>. Code that names the class
/// writes <c>Extension.Random</c>, so it never meets <see cref="System.Random"/>.
/// </remarks>
public static class Random
{
    /// <summary>
    /// One element of <paramref name="list"/>, every position equally likely. An empty list has
    /// nothing to pick: the result is the element type's default (none for references), and
    /// no number is drawn.
    /// </summary>
    public static T? GetRandom<T>(this IReadOnlyList<T> list)
    {
        if (list.Count == 0) return default;
        return list[EngineRandom.Range(list.Count)];
    }

    /// <summary>
    /// A new array of <paramref name="count"/> elements of <paramref name="list"/> in the order
    /// they were drawn. <paramref name="list"/> itself is left as it is. After each draw the
    /// first element equal to the one drawn leaves the working copy, so a value that occurs k
    /// times comes out at most k times; two distinct objects that compare equal count as one
    /// value, and the same object may then come out twice. A count beyond the list's size gives
    /// the whole list (shuffled); a count below 1 gives an empty array.
    /// </summary>
    public static T[] GetManyRandom<T>(this IReadOnlyList<T> list, int count)
    {
        count = Math.Clamp(count, 0, list.Count);
        var result = new T[count];
        if (count == 0) return result;

        var remaining = new List<T>(list.Count);
        for (var i = 0; i < list.Count; i++) remaining.Add(list[i]);
        for (var i = 0; i < count; i++)
        {
            var picked = remaining[EngineRandom.Range(remaining.Count)];
            result[i] = picked;
            remaining.Remove(picked);
        }
        return result;
    }
}
