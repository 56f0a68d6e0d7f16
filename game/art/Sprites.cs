/// <summary>The pictures the game's images show by name (<see cref="Image.Sprite"/>); the desktop draws each.</summary>
public static class Sprites
{
    /// <summary>A pointing hand, finger up, its fingertip at the rectangle's centre (the tutorial's finger and the recording cursor).</summary>
    public const string Hand = "hand";
}
