/// <summary>The authored values of the touch manager, their correction and its debug drawing.</summary>
public sealed partial class TouchManager
{
    /// <summary>The authored camera of every conversion; left empty, the main camera is taken at creation.</summary>
    public Camera? MainCamera
    {
        get => m_mainCamera;
        set => m_mainCamera = value;
    }

    /// <summary>Fraction of the viewport height cut off at the top, 0 to 1.</summary>
    public float TopMargin
    {
        get => m_topMargin;
        set
        {
            m_topMargin = Math.Clamp(value, 0f, 1f);
            OnValidate();
        }
    }

    /// <summary>Fraction of the viewport height cut off at the bottom, 0 to 1.</summary>
    public float BottomMargin
    {
        get => m_bottomMargin;
        set
        {
            m_bottomMargin = Math.Clamp(value, 0f, 1f);
            OnValidate();
        }
    }

    /// <summary>Fraction of the viewport width cut off at the right, 0 to 1.</summary>
    public float RightMargin
    {
        get => m_rightMargin;
        set
        {
            m_rightMargin = Math.Clamp(value, 0f, 1f);
            OnValidate();
        }
    }

    /// <summary>Fraction of the viewport width cut off at the left, 0 to 1.</summary>
    public float LeftMargin
    {
        get => m_leftMargin;
        set
        {
            m_leftMargin = Math.Clamp(value, 0f, 1f);
            OnValidate();
        }
    }

    /// <summary>Shortest swipe, in viewport units, 0 to 1; read once, at creation.</summary>
    public float MinSwipeViewportLength
    {
        get => m_minSwipeViewportLength;
        set => m_minSwipeViewportLength = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Longest swipe, in game seconds from touch-down to lift.</summary>
    public float MaxSwipeTime { get; set; }

    /// <summary>Whether <see cref="OnDrawGizmos"/> draws the input boundaries.</summary>
    public bool DrawGizmos { get; set; }

    /// <summary>The bottom and left margins win: the accepted rectangle never turns inside out.</summary>
    protected override void OnValidate()
    {
        if (1f - m_topMargin < m_bottomMargin)
        {
            m_topMargin = 1f - m_bottomMargin;
        }
        if (1f - m_rightMargin < m_leftMargin)
        {
            m_rightMargin = 1f - m_leftMargin;
        }
    }

    /// <summary>Debug drawing: the input boundaries, when <see cref="DrawGizmos"/> is set.</summary>
    public void OnDrawGizmos(IDebugDraw gizmos)
    {
        if (DrawGizmos)
        {
            DrawBoundaries(gizmos);
        }
    }

    /// <summary>The boundary rectangle in red, on the camera's near clipping plane.</summary>
    private void DrawBoundaries(IDebugDraw gizmos)
    {
        if (m_mainCamera is null)
        {
            return;
        }
        float depth = m_mainCamera.NearClipPlane;
        Vec3 topLeft = m_mainCamera.ViewportToWorldPoint(new Vec3(m_leftMargin, 1f - m_topMargin, depth));
        Vec3 topRight = m_mainCamera.ViewportToWorldPoint(new Vec3(1f - m_rightMargin, 1f - m_topMargin, depth));
        Vec3 bottomLeft = m_mainCamera.ViewportToWorldPoint(new Vec3(m_leftMargin, m_bottomMargin, depth));
        Vec3 bottomRight = m_mainCamera.ViewportToWorldPoint(new Vec3(1f - m_rightMargin, m_bottomMargin, depth));
        gizmos.Color = ColorRgba.Red;
        gizmos.DrawLine(topLeft, topRight);
        gizmos.DrawLine(bottomLeft, bottomRight);
        gizmos.DrawLine(topLeft, bottomLeft);
        gizmos.DrawLine(topRight, bottomRight);
    }
}
