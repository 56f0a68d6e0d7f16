/// <summary>Projections of screen positions through a camera.</summary>
public static class UtilsExtension
{
    /// <summary>
    /// Where the camera ray through the screen point <paramref name="position"/> (pixels; its z is
    /// not used) meets <paramref name="plane"/> in front of the camera. False, with
    /// <paramref name="result"/> zero, when the ray runs parallel to the plane or meets it behind.
    /// </summary>
    public static bool ScreenToPlanePoint(this Camera camera, Vec3 position, Plane3 plane, out Vec3 result)
    {
        result = Vec3.Zero;
        Ray ray = camera.ScreenPointToRay(position);
        if (!plane.Raycast(ray, out float distance))
        {
            return false;
        }
        result = ray.Origin + ray.Direction * distance;
        return true;
    }
}
