/*
 * Compiles the given vertex source with the shared fragment source, looks up its uniforms once,
 * and then feeds them at two rates. SetFrame sends light, camera and fog values and forgets the
 * cached per-draw values; SetDraw then sends only what changed since the previous draw. With the
 * fallback shader, SetFrame, SetDraw and Unload do nothing, so callers need not branch on
 * IsCustom.
 */
namespace Kovalyte.Engine.Raylib;

using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

/// <summary>
/// One compiled variant of the lit shader (single draws or instanced draws) and its uniform locations.
/// When the driver rejects the source, raylib's default shader is used and <see cref="IsCustom"/> is false.
/// </summary>
internal sealed unsafe class LitShader
{
    private readonly int _texTransform;
    private readonly int _lightDir;
    private readonly int _lightColor;
    private readonly int _ambient;
    private readonly int _viewPos;
    private readonly int _fogColor;
    private readonly int _fogRange;
    private readonly int _unlit;
    /// <summary>
    /// NaN compares unequal to everything, itself included, so the first SetDraw uploads whatever
    /// values it is given.
    /// </summary>
    private Vector4 _lastTexTransform = new(float.NaN);
    private float _lastUnlit = float.NaN;

    public LitShader(string vertex, bool instanced)
    {
        Shader s = RL.LoadShaderFromMemory(vertex, ShaderSources.Fragment);
        // A failed compile can hand back raylib's default shader with a nonzero id, so the id is
        // also compared with the default one.
        IsCustom = s.Id != 0 && RL.IsShaderValid(s) && s.Id != Rlgl.GetShaderIdDefault();
        if (!IsCustom)
        {
            BackendLog.Warn(instanced ? "the instanced lit shader did not compile; drawing unlit" : "the lit shader did not compile; drawing with raylib's default shader");
            s = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        }

        // Must be set before the Loc calls below, which read both Shader and IsCustom.
        Shader = s;
        if (IsCustom && instanced)
        {
            // Instanced drawing takes the model matrix from a per-instance attribute, so its
            // location goes in the model matrix slot. Locs is a pointer, so writing through the
            // local also reaches the copy held in Shader.
            s.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(s, "instanceTransform");
        }

        _texTransform = Loc("texTransform");
        _lightDir = Loc("lightDir");
        _lightColor = Loc("lightColor");
        _ambient = Loc("ambientColor");
        _viewPos = Loc("viewPos");
        _fogColor = Loc("fogColor");
        _fogRange = Loc("fogRange");
        _unlit = Loc("unlit");
    }

    public Shader Shader { get; }

    public bool IsCustom { get; }

    public void SetFrame(Vector3 lightDir, Vector3 lightColor, Vector3 ambient, Vector3 viewPos, Vector3 fogColor, Vector2 fogRange)
    {
        if (!IsCustom)
        {
            return;
        }

        Set(_lightDir, lightDir);
        Set(_lightColor, lightColor);
        Set(_ambient, ambient);
        Set(_viewPos, viewPos);
        Set(_fogColor, fogColor);
        if (_fogRange >= 0)
        {
            RL.SetShaderValue(Shader, _fogRange, fogRange, ShaderUniformDataType.Vec2);
        }

        // Makes the next SetDraw upload both values again, even if they equal the last ones of the
        // previous frame.
        _lastTexTransform = new Vector4(float.NaN);
        _lastUnlit = float.NaN;
    }

    /// <summary>Sets the per-draw values (texture offset and tiling, lighting on or off); skips unchanged ones.</summary>
    public void SetDraw(Vector2 offset, Vector2 scale, bool unlit)
    {
        if (!IsCustom)
        {
            return;
        }

        var tt = new Vector4(offset.X, offset.Y, scale.X, scale.Y);
        // A location of -1 means the linked program has no such uniform, so there is nothing to
        // send.
        if (_texTransform >= 0 && tt != _lastTexTransform)
        {
            _lastTexTransform = tt;
            RL.SetShaderValue(Shader, _texTransform, tt, ShaderUniformDataType.Vec4);
        }

        float u = unlit ? 1f : 0f;
        if (_unlit >= 0 && u != _lastUnlit)
        {
            _lastUnlit = u;
            RL.SetShaderValue(Shader, _unlit, u, ShaderUniformDataType.Float);
        }
    }

    public void Unload()
    {
        // The default shader belongs to raylib and is not released here.
        if (IsCustom)
        {
            RL.UnloadShader(Shader);
        }
    }

    private int Loc(string name) => IsCustom ? RL.GetShaderLocation(Shader, name) : -1;

    private void Set(int loc, Vector3 v)
    {
        if (loc >= 0)
        {
            RL.SetShaderValue(Shader, loc, v, ShaderUniformDataType.Vec3);
        }
    }
}
