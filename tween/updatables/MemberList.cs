namespace Orsavel.Glidework;

/// <summary>The member list of a sequence or a set: two members, then any more, none of them null.</summary>
internal static class MemberList
{
    public static List<T> Of<T>(T first, T second, T[] more)
        where T : class
    {
        // The names are those of the callers' parameters.
        ArgumentNullException.ThrowIfNull(first, "updatable1");
        ArgumentNullException.ThrowIfNull(second, "updatable2");
        ArgumentNullException.ThrowIfNull(more, "updatables");
        var list = new List<T>(2 + more.Length) { first, second };
        foreach (T member in more)
        {
            ArgumentNullException.ThrowIfNull(member, "updatables");
            list.Add(member);
        }
        return list;
    }
}
