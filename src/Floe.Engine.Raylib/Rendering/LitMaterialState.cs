using Floe.Engine.Rendering;
using Raylib_cs;
using EngineColor = Floe.Engine.Mathematics.Color;
using Material = Floe.Engine.Rendering.Material;

namespace Floe.Engine.Raylib.Rendering;

/// <summary>
/// The material values last sent to the lit program and the texture last bound, so that a run of draws with
/// the same material (a level's ice, a flock of one penguin look) sends them once instead of at every draw:
/// each uniform upload and texture bind is a call into the driver. Forgotten at the start of every pass,
/// since other programs and the window's own drawing bind textures in between.
/// </summary>
internal struct LitMaterialState
{
    private bool _known;
    private EngineColor _diffuse, _emission;
    private float _unlit, _gloss;
    private uint _texture;

    public void Forget() => _known = false;

    public void Apply(int diffuseLoc, int emissionLoc, int unlitLoc, int glossLoc, Material m, uint texture)
    {
        float unlit = m.Shading == MaterialShading.Unlit ? 1f : 0f;
        if (!_known || m.Color != _diffuse) ShaderProgram.SetColor4(diffuseLoc, _diffuse = m.Color);
        if (!_known || m.Emission != _emission) ShaderProgram.SetColor3(emissionLoc, _emission = m.Emission);
        if (!_known || unlit != _unlit) ShaderProgram.SetFloat(unlitLoc, _unlit = unlit);
        if (!_known || m.Glossiness != _gloss) ShaderProgram.SetFloat(glossLoc, _gloss = m.Glossiness);
        if (!_known || texture != _texture)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(_texture = texture);
        }
        _known = true;
    }
}
