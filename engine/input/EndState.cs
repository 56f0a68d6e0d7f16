using System.Buffers.Binary;
using System.Security.Cryptography;

namespace Cleave.Engine;

/// <summary>
/// Where a run left its bodies: how many there are and a digest of every live body's position,
/// rotation and velocities, bit for bit, in the order of the scene. Two runs that end in the
/// same state have equal end states.
/// </summary>
public readonly record struct EndState(int Bodies, string Digest)
{
    private const int FloatsPerBody = 6;

    public static EndState Of(World world)
    {
        List<Rigidbody2D> bodies = world.FindObjectsOfType<Rigidbody2D>();
        byte[] bytes = new byte[bodies.Count * FloatsPerBody * sizeof(float)];
        int at = 0;
        void Put(float value)
        {
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at), BitConverter.SingleToInt32Bits(value));
            at += sizeof(float);
        }
        foreach (Rigidbody2D body in bodies)
        {
            Put(body.Position.x);
            Put(body.Position.y);
            Put(body.Rotation);
            Put(body.Velocity.x);
            Put(body.Velocity.y);
            Put(body.AngularVelocity);
        }
        return new EndState(bodies.Count, Convert.ToHexStringLower(SHA256.HashData(bytes))[..32]);
    }

    public override string ToString() => $"{Bodies} bodies, state {Digest}";
}
