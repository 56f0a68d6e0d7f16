/// <summary>The authored values of the knife.</summary>
public sealed partial class Knife
{
    /// <summary>The camera through which screen positions are projected.</summary>
    public Camera InputCamera
    {
        get => m_inputCamera;
        set => m_inputCamera = value;
    }

    /// <summary>The world z of the drawing plane; read at creation.</summary>
    public float LinePlaneZ
    {
        get => m_linePlaneZ;
        set => m_linePlaneZ = value;
    }

    /// <summary>The marker at the stroke's start.</summary>
    public Transform StartSprite
    {
        get => m_startSprite;
        set => m_startSprite = value;
    }

    /// <summary>The marker at the stroke's latest end.</summary>
    public Transform EndSprite
    {
        get => m_endSprite;
        set => m_endSprite = value;
    }

    /// <summary>The material of the cut faces.</summary>
    public Material CutMaterial
    {
        get => m_cutMaterial;
        set => m_cutMaterial = value;
    }

    /// <summary>The cutting plane object, stretched along every stroke.</summary>
    public CutPlane CutPlane
    {
        get => m_cutPlane;
        set => m_cutPlane = value;
    }

    /// <summary>The pool of pieces: halves come from it, cut pieces go back to it.</summary>
    public CuttablePool Pool
    {
        get => m_pool;
        set => m_pool = value;
    }
}
