using System.Runtime.CompilerServices;

namespace Cleave.Engine;

/// <summary>
/// The turn of three points with an exact sign: the one orientation test of the engine (the
/// outline checks, the loop cleaning, the triangulator and the collider decomposition all take
/// their turns from it). Coordinates are single precision, so every product of two of them is
/// exact in double precision; a quick double evaluation with an error bound settles almost every
/// case, and the rest are summed without rounding. Where the size of a turn is wanted rather than
/// its sign, <see cref="Outline.TwiceArea"/> gives it in double precision.
/// </summary>
public static class Orientation
{
    /// <summary>Bound on the relative error of the quick evaluation (three roundings and a little).</summary>
    private const double ErrorBound = 3.3306690738754716e-16;

    /// <summary>+1 when a → b → c turns counter-clockwise, −1 clockwise, 0 when the three lie on one line.</summary>
    public static int Sign(float ax, float ay, float bx, float by, float cx, float cy)
    {
        double left = ((double)ax - cx) * ((double)by - cy);
        double right = ((double)ay - cy) * ((double)bx - cx);
        double det = left - right;
        double bound = ErrorBound * (Math.Abs(left) + Math.Abs(right));
        if (det > bound)
        {
            return 1;
        }
        if (-det > bound)
        {
            return -1;
        }
        return ExactSign(ax, ay, bx, by, cx, cy);
    }

    /// <summary>
    /// The sign of ax·by − ax·cy − cx·by − ay·bx + ay·cx + cy·bx (the expanded determinant), each
    /// product exact, summed as a non-overlapping expansion whose largest part carries the sign.
    /// </summary>
    private static int ExactSign(float ax, float ay, float bx, float by, float cx, float cy)
    {
        Span<double> e = stackalloc double[6];
        int n = 0;
        n = Grow(e, n, (double)ax * by);
        n = Grow(e, n, -((double)ax * cy));
        n = Grow(e, n, -((double)cx * by));
        n = Grow(e, n, -((double)ay * bx));
        n = Grow(e, n, (double)ay * cx);
        n = Grow(e, n, (double)cy * bx);
        for (int i = n - 1; i >= 0; i--)
        {
            if (e[i] != 0.0)
            {
                return e[i] > 0.0 ? 1 : -1;
            }
        }
        return 0;
    }

    /// <summary>Adds <paramref name="b"/> to the expansion <paramref name="e"/> of <paramref name="n"/> parts, dropping zero parts.</summary>
    private static int Grow(Span<double> e, int n, double b)
    {
        double q = b;
        int m = 0;
        for (int i = 0; i < n; i++)
        {
            double sum = TwoSum(q, e[i], out double error);
            if (error != 0.0)
            {
                e[m++] = error;
            }
            q = sum;
        }
        if (q != 0.0)
        {
            e[m++] = q;
        }
        return m;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double TwoSum(double a, double b, out double error)
    {
        double x = a + b;
        double bv = x - a;
        double av = x - bv;
        error = (a - av) + (b - bv);
        return x;
    }
}
