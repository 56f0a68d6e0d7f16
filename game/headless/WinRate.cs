using System.Globalization;

/// <summary>How many of a number of trials were won.</summary>
public readonly record struct WinRate(int Wins, int Trials)
{
    /// <summary>The fraction won, 0 for no trials.</summary>
    public double Fraction => Trials == 0 ? 0.0 : (double)Wins / Trials;

    /// <summary>The rate as a percentage with one decimal, such as "97.5 %".</summary>
    public override string ToString() => (100.0 * Fraction).ToString("F1", CultureInfo.InvariantCulture) + " %";
}
