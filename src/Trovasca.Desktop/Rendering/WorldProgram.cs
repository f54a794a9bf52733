/*
 * Wraps one compiled shader and remembers the last per-draw uniform values, which the GPU program
 * keeps between draws. BeginFrame comes first in a frame: it sends the camera, light, fog and bend
 * values and clears that memory. Use then runs before each draw, sends only the values that differ
 * and hands back the material. Uniforms take effect at once, so each draw must be issued before
 * the next Use.
 */
using System.Numerics;
using Raylib_cs;
using Trovasca.Engine;
using EColor = Trovasca.Engine.Color;

namespace Trovasca.Desktop.Rendering;

/// <summary>One variant of the world shader with its material, its uniform locations and the last values sent, so a draw sends only what changed.</summary>
internal sealed class WorldProgram : IDisposable
{
    private readonly Shader _shader;
    private Raylib_cs.Material _material;
    /// <summary>
    /// A location is -1 when the compiled shader has no such active uniform; the setters then skip
    /// it, so variants may leave some out.
    /// </summary>
    private readonly int _camPos, _camForward, _bend, _bendStart, _bendOn, _useExtras, _emission, _unlit,
        _lightDir, _lightColor, _ambient, _fogColor, _fogStart, _fogEnd, _viewProjection;
    private float _lastBendOn, _lastUseExtras, _lastUnlit;
    private Vector3 _lastEmission;

    public WorldProgram((string Vertex, string Fragment) source)
    {
        _shader = Raylib.LoadShaderFromMemory(source.Vertex, source.Fragment);
        // Raylib falls back to its default shader when compiling fails, and that one passes as
        // valid, so its id is checked too.
        if (!Raylib.IsShaderValid(_shader) || _shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The world shader did not compile; see the log for the driver's message.");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _camPos = Loc("camPos"); _camForward = Loc("camForward"); _bend = Loc("bend"); _bendStart = Loc("bendStart");
        _bendOn = Loc("bendOn"); _useExtras = Loc("useExtras"); _emission = Loc("emission"); _unlit = Loc("unlit");
        _lightDir = Loc("lightDir"); _lightColor = Loc("lightColor"); _ambient = Loc("ambient");
        _fogColor = Loc("fogColor"); _fogStart = Loc("fogStart"); _fogEnd = Loc("fogEnd");
        _viewProjection = Loc("viewProjection");
    }

    private int Loc(string name) => Raylib.GetShaderLocation(_shader, name);

    /// <summary>The uniforms that hold for the whole frame; forgets what the last draws sent.</summary>
    public void BeginFrame(RenderWorld world, Vector3 camPos, Vector3 forward, Matrix4x4 viewProjectionTransposed)
    {
        SetVec3(_camPos, camPos);
        SetVec3(_camForward, forward);
        var bend = world.bend;
        // Direction and strength are multiplied here, so the shader gets a single vector.
        SetVec3(_bend, bend.bend * bend.scale);
        SetFloat(_bendStart, bend.startDistance);
        SetVec3(_lightDir, Vector3.Normalize(world.lightDirection));
        SetVec3(_lightColor, Rgb(world.lightColor));
        SetVec3(_ambient, Rgb(world.ambientColor));
        SetVec3(_fogColor, Rgb(world.fogColor));
        SetFloat(_fogStart, world.fogStart);
        SetFloat(_fogEnd, world.fogEnd);
        // The matrix is sent as it comes, so the caller must have transposed it already.
        if (_viewProjection >= 0) Raylib.SetShaderValueMatrix(_shader, _viewProjection, viewProjectionTransposed);
        // The flags are only ever 0 or 1, so -1 matches neither and the first Use of the frame
        // sends them all.
        _lastBendOn = _lastUseExtras = _lastUnlit = -1;
        _lastEmission = new Vector3(-1);
    }

    /// <summary>Sets what differs from draw to draw and returns the material to draw with.</summary>
    public Raylib_cs.Material Use(bool bent, bool extras, EColor emission, bool unlit)
    {
        float b = bent ? 1 : 0, x = extras ? 1 : 0, u = unlit ? 1 : 0;
        if (b != _lastBendOn) { _lastBendOn = b; SetFloat(_bendOn, b); }
        if (x != _lastUseExtras) { _lastUseExtras = x; SetFloat(_useExtras, x); }
        if (u != _lastUnlit) { _lastUnlit = u; SetFloat(_unlit, u); }
        var e = Rgb(emission);
        // Emission is compared without its alpha, so two colours that differ only in alpha cause
        // no new send.
        if (e != _lastEmission) { _lastEmission = e; SetVec3(_emission, e); }
        // The material is a struct, so the caller gets a copy that still points to the same shader
        // and maps.
        return _material;
    }

    private void SetFloat(int loc, float v) { if (loc >= 0) Raylib.SetShaderValue(_shader, loc, v, ShaderUniformDataType.Float); }
    private void SetVec3(int loc, Vector3 v) { if (loc >= 0) Raylib.SetShaderValue(_shader, loc, v, ShaderUniformDataType.Vec3); }
    private static Vector3 Rgb(EColor c) => new(c.r, c.g, c.b);

    public void Dispose() => Raylib.UnloadShader(_shader);
}
