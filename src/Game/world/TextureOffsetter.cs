using System.Numerics;
using Dalmoran.Engine;

namespace korvane.Dalmoran2;

/// <summary>Scrolls a material's texture (water, conveyor belts) and, when asked, keeps the texture's density as the
/// object is scaled by following its scale with the tiling.</summary>
public class TextureOffsetter : MonobehaviorBase
{
    public Material? material;
    public float offsetX, offsetY;
    public bool instantiateMaterial;
    public bool changeTiling, changeXTiling, changeYTiling;
    public float xTileMul = 1f, yTileMul = 1f;

    private Vector2 _effectiveOffset, _effectiveTiling;
    private float _startingXTilingFactor = 1f, _startingYTilingFactor = 1f;

    public Vector2 Offset => _effectiveOffset;

    protected override void Start()
    {
        base.Start();
        var renderer = GetComponent<Renderer>();
        material ??= renderer.Alive()?.SharedMaterial;
        if (material is null) return;
        if (instantiateMaterial)
        {
            material = new Material(material);
            if (renderer.IsAlive()) renderer.SharedMaterial = material;
        }
        _effectiveOffset = material.MainTextureOffset;
        _effectiveTiling = material.MainTextureScale;
        var s = Transform.LocalScale;
        if (_effectiveTiling.X != 0f) _startingXTilingFactor = s.X / _effectiveTiling.X;
        if (_effectiveTiling.Y != 0f) _startingYTilingFactor = s.Y / _effectiveTiling.Y;
    }

    public override void OnUpdate()
    {
        if (material is null) return;
        _effectiveOffset += UpdateManager.deltaTime * new Vector2(offsetX, offsetY);
        // Kept within one tile so the offset never loses precision over a long match.
        _effectiveOffset = new Vector2(_effectiveOffset.X % 1f, _effectiveOffset.Y % 1f);
        material.MainTextureOffset = _effectiveOffset;
        if (!changeTiling) return;
        var s = Transform.LocalScale;
        if (changeXTiling && _startingXTilingFactor != 0f) _effectiveTiling.X = s.X / _startingXTilingFactor * xTileMul;
        if (changeYTiling && _startingYTilingFactor != 0f) _effectiveTiling.Y = s.Y / _startingYTilingFactor * yTileMul;
        material.MainTextureScale = _effectiveTiling;
    }
}
