namespace Cleave.Engine;

public sealed partial class PhysicsScene2D
{
    // For each layer, the mask of layers it collides with; every pair collides until switched off.
    private readonly int[] m_collidesWith = new int[LayerTable.Count];

    private void ResetLayerCollisions() => Array.Fill(m_collidesWith, -1);

    /// <summary>The mask of the layers that colliders on <paramref name="layer"/> collide with.</summary>
    internal int CollisionMask(int layer) => layer is >= 0 and < LayerTable.Count ? m_collidesWith[layer] : -1;

    /// <summary>Switches collisions between two layers off (or on again).</summary>
    public void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer1);
        ArgumentOutOfRangeException.ThrowIfNegative(layer2);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer1, LayerTable.Count);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer2, LayerTable.Count);
        if (ignore)
        {
            m_collidesWith[layer1] &= ~(1 << layer2);
            m_collidesWith[layer2] &= ~(1 << layer1);
        }
        else
        {
            m_collidesWith[layer1] |= 1 << layer2;
            m_collidesWith[layer2] |= 1 << layer1;
        }
        foreach (PhysicsBody host in m_live)
        {
            foreach (Collider2D collider in host.Colliders)
            {
                collider.ApplyFilter();
            }
        }
    }

    public bool GetIgnoreLayerCollision(int layer1, int layer2) => (CollisionMask(layer1) & (1 << layer2)) == 0;
}
