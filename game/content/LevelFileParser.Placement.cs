using static System.FormattableString;

public static partial class LevelFileParser
{
    private sealed partial class Reader
    {
        /// <summary>
        /// The object's place and scale once its parents' are applied: a group that scales or moves
        /// its children can take them where a 32-bit float overflows, or shrink them to nothing.
        /// </summary>
        private void CheckPlacement(WorldPlacement placement, string path)
        {
            double limit = LevelLimits.MaxCoordinate;
            if (!(Math.Abs(placement.X) <= limit && Math.Abs(placement.Y) <= limit && Math.Abs(placement.Z) <= limit))
            {
                throw Fail(path + ".position", Invariant(
                    $"a place within ±{limit} world units with the parents' placement applied, not ({placement.X:G4}, {placement.Y:G4}, {placement.Z:G4})"));
            }
            (double x, double y, double z) = placement.LossyScale;
            if (!InScaleRange(x) || !InScaleRange(y) || !InScaleRange(z))
            {
                throw Fail(path + ".scale", Invariant(
                    $"a scale from {LevelLimits.MinScale} to {LevelLimits.MaxScale} with the parents' scales applied, not ({x:G4}, {y:G4}, {z:G4})"));
            }
        }

        /// <summary>
        /// A piece's face as the builder makes it (its outline times its own x and y scale, turned
        /// about its world position): large enough for the physics and within the world's limits, and,
        /// for an outline of the file's own (<paramref name="checkMesh"/>), one its mesh can be made of.
        /// </summary>
        private void CheckPiece(Vec2[] outline, Vec3 scale, WorldPlacement placement, string path, bool checkMesh)
        {
            double area = Math.Abs(Cleave.Engine.Outline.SignedArea(outline)) * scale.x * scale.y;
            if (!(area >= LevelLimits.MinPieceArea))
            {
                throw Fail(path, Invariant($"a piece of at least {LevelLimits.MinPieceArea} square units at its scale, not {area:G3}"));
            }
            double reach = 0.0;
            foreach (Vec2 p in outline)
            {
                reach = Math.Max(reach, Math.Sqrt(Square(p.x * (double)scale.x) + Square(p.y * (double)scale.y)));
            }
            double limit = LevelLimits.MaxCoordinate;
            if (Math.Max(Math.Abs(placement.X), Math.Abs(placement.Y)) + reach > limit)
            {
                throw Fail(path, Invariant(
                    $"a piece within ±{limit} world units whichever way it is turned (its corners reach {reach:G4} from ({placement.X:G4}, {placement.Y:G4}))"));
            }
            if (checkMesh)
            {
                try
                {
                    // The piece's mesh is made of the outline; ask its maker rather than guess at its tolerances.
                    PrismBuilder.Build(outline);
                }
                catch (ArgumentException)
                {
                    throw Fail(path, "an outline with at least three clear corners (a piece's mesh cannot be made of this one)");
                }
            }
        }

        private static double Square(double v) => v * v;
    }
}
