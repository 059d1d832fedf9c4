using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;

namespace Game;

/// <summary>One scrolling backdrop layer: the sky always scrolls, the others only while the party walks.</summary>
public class BackGroundScript : Behaviour
{
    public Material? m_uvMtrl;
    public SpriteRenderer? m_sprite;
    public float m_speed;
    public bool m_sky;

    public override void Start()
    {
        // Each layer gets its own copy so the offsets are independent.
        if (m_sprite != null && m_uvMtrl != null) m_sprite.Material = m_uvMtrl;
    }

    [MethodImpl(HotPath.Compile)]
    public override void Update()
    {
        if (!m_sky && !PlayManager.Instance.m_moveMap) return;
        var mat = m_sprite?.SharedMaterial;
        if (mat == null) return;
        var o = mat.MainTextureOffset;
        mat.MainTextureOffset = new Vector2(o.X + Time.DeltaTime * m_speed, o.Y);
    }
}

/// <summary>The two covers of the stage scene; the rebirth cover starts hidden.</summary>
public class StageScript : Behaviour
{
    public Image? m_stageChangeImage;
    public Image? m_reviveChangeImage;
    public float m_alpha = 1f;
    public GameObject? m_mainCamera;
    public GameObject? m_map;

    public override void Start() => m_reviveChangeImage?.GameObject.SetActive(false);
}

/// <summary>Holds the backdrop objects; no behaviour.</summary>
public class BackGroundControl : Behaviour
{
    public GameObject?[] m_backGroundArr = Array.Empty<GameObject?>();
    public GameObject? m_backGround;
}
