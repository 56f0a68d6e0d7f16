/// <summary>
/// Draws the elements of an array in random order, each once per pass (an incremental
/// Fisher–Yates shuffle). The array is reordered in place, not copied.
/// </summary>
public sealed class ArrayRandomizer<T>
{
#pragma warning disable IDE1006 // these two keep their historical names
    private readonly T[] _array;
    private int _sequentialIndex;
#pragma warning restore IDE1006

    public ArrayRandomizer(T[] array)
    {
        _array = array;
        _sequentialIndex = 0;
    }

    /// <summary>Starts a new pass.</summary>
    public void NewDraft() => _sequentialIndex = 0;

    /// <summary>The next element of the current pass; a pass that is used up starts over.</summary>
    public T GetRandomElement()
    {
        if (_sequentialIndex >= _array.Length)
        {
            NewDraft();
        }
        int r = Random.Range(_sequentialIndex, _array.Length);
        (_array[_sequentialIndex], _array[r]) = (_array[r], _array[_sequentialIndex]);
        return _array[_sequentialIndex++];
    }
}
