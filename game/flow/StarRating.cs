/// <summary>How a won level is rated: three stars at par or better, two at one stroke over, one otherwise.</summary>
public static class StarRating
{
    /// <summary>The most stars a level gives.</summary>
    public const int Max = 3;

    /// <summary>The stars for winning in <paramref name="strokes"/> strokes against <paramref name="par"/>.</summary>
    public static int Stars(int strokes, int par) =>
        strokes <= par ? 3
        : strokes == par + 1 ? 2
        : 1;
}
