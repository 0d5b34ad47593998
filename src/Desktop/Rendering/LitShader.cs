/*
 * Compiles one form of the lighting shader, looks up where its uniforms live once, and then writes
 * values to them by location. SetScene takes what holds for a whole frame and SetSurface what
 * changes from draw to draw; both go through the Set overloads, where the C# type of the value
 * picks the uniform type. A uniform keeps its value until it is written again, so a draw uses
 * whatever was last set on this form.
 */
using System.Numerics;
using Raylib_cs;

namespace VelmoraDrive.Desktop.Rendering;

/// <summary>One compiled form of the lighting shader (see <see cref="Shaders"/>) and where its settings go.</summary>
internal sealed class LitShader : IDisposable
{
    private readonly int lightDir, lightColor, ambient, viewPos, gloss, emission, unlit, alphaCut, uvOffset, uvScale, fogDensity, fogColor;

    public LitShader(bool textured, bool cutout)
    {
        Textured = textured;
        Shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragmentOf(textured, cutout));
        if (!Raylib.IsShaderValid(Shader)) throw new InvalidOperationException("The lighting shader did not compile.");
        // A name that is not an active uniform of this form gives -1 here instead of an error.
        int Find(string name) => Raylib.GetShaderLocation(Shader, name);
        (lightDir, lightColor, ambient, viewPos) = (Find("lightDir"), Find("lightColor"), Find("ambient"), Find("viewPos"));
        (gloss, emission, unlit, alphaCut) = (Find("gloss"), Find("emission"), Find("unlit"), Find("alphaCut"));
        (uvOffset, uvScale, fogDensity, fogColor) = (Find("uvOffset"), Find("uvScale"), Find("fogDensity"), Find("fogColor"));
    }

    public Shader Shader { get; }

    public bool Textured { get; }

    /// <summary>The frame's light, sky light, eye and fog.</summary>
    public void SetScene(Vector3 direction, Vector3 light, Vector3 ambientLight, Vector3 eye, float fog, Vector3 fogTint)
    {
        Set(lightDir, direction);
        Set(lightColor, light);
        Set(ambient, ambientLight);
        Set(viewPos, eye);
        Set(fogDensity, fog);
        Set(fogColor, fogTint);
    }

    /// <summary>One surface's shading (the texture's placement only matters to the textured forms).</summary>
    public void SetSurface(bool isUnlit, float glossiness, Vector3 glow, float cut, Vector2 offset, Vector2 scale)
    {
        Set(unlit, isUnlit ? 1f : 0f);
        Set(gloss, glossiness);
        Set(emission, glow);
        Set(alphaCut, cut);
        // Untextured forms stop here, so offset and scale are ignored for them.
        if (!Textured) return;
        Set(uvOffset, offset);
        Set(uvScale, scale);
    }

    private void Set(int location, float value)
    {
        // A negative location means that this form lacks the uniform; skipping it lets callers
        // treat the forms alike.
        if (location >= 0) Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);
    }

    private void Set(int location, Vector2 value)
    {
        if (location >= 0) Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec2);
    }

    private void Set(int location, Vector3 value)
    {
        if (location >= 0) Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
    }

    public void Dispose() => Raylib.UnloadShader(Shader);
}
