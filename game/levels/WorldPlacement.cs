/// <summary>
/// Where an object of a level file ends up in the world: its transform composed down the hierarchy
/// the way the scene composes it (parent matrix times the local position, rotation and scale), but
/// in double precision, so that checking a placement cannot overflow where the built level would.
/// </summary>
internal sealed class WorldPlacement
{
    /// <summary>Row-major 3 × 4: the linear part in columns 0 to 2, the position in column 3.</summary>
    private readonly double[] m_matrix;
    private readonly double[] m_scale;

    private WorldPlacement(double[] matrix, double[] scale)
    {
        m_matrix = matrix;
        m_scale = scale;
    }

    /// <summary>The placement of the level's root: none.</summary>
    public static WorldPlacement Root { get; } = new([1, 0, 0, 0, 0, 1, 0, 0, 0, 0, 1, 0], [1, 1, 1]);

    public double X => m_matrix[3];

    public double Y => m_matrix[7];

    public double Z => m_matrix[11];

    /// <summary>The product of the scales down the hierarchy, per axis.</summary>
    public (double X, double Y, double Z) LossyScale => (m_scale[0], m_scale[1], m_scale[2]);

    /// <summary>The placement of a child at this local position, rotation and scale.</summary>
    public WorldPlacement Child(Vec3 position, Quat rotation, Vec3 scale)
    {
        double[] local = Trs(position, rotation, scale);
        var matrix = new double[12];
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 4; column++)
            {
                double sum = column == 3 ? m_matrix[row * 4 + 3] : 0.0;
                for (int k = 0; k < 3; k++)
                {
                    sum += m_matrix[row * 4 + k] * local[k * 4 + column];
                }
                matrix[row * 4 + column] = sum;
            }
        }
        return new WorldPlacement(matrix, [m_scale[0] * scale.x, m_scale[1] * scale.y, m_scale[2] * scale.z]);
    }

    private static double[] Trs(Vec3 p, Quat rotation, Vec3 s)
    {
        double x = rotation.x, y = rotation.y, z = rotation.z, w = rotation.w;
        double length = Math.Sqrt(x * x + y * y + z * z + w * w);
        if (length > 0.0)
        {
            x /= length;
            y /= length;
            z /= length;
            w /= length;
        }
        else
        {
            w = 1.0;
        }
        double xx = x * x, yy = y * y, zz = z * z, xy = x * y, xz = x * z, yz = y * z, wx = w * x, wy = w * y, wz = w * z;
        return
        [
            (1 - 2 * (yy + zz)) * s.x, 2 * (xy - wz) * s.y, 2 * (xz + wy) * s.z, p.x,
            2 * (xy + wz) * s.x, (1 - 2 * (xx + zz)) * s.y, 2 * (yz - wx) * s.z, p.y,
            2 * (xz - wy) * s.x, 2 * (yz + wx) * s.y, (1 - 2 * (xx + yy)) * s.z, p.z,
        ];
    }
}
