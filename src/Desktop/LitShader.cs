using System.Numerics;
using Raylib_cs;

namespace Academy.Desktop;

/// <summary>
/// One directional light with diffuse and ambient terms, tinted by the scene's lights, plus the material's emission.
/// When it does not compile, surfaces are drawn unlit with raylib's default shader.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string VertexCode =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Instances have model matrices whose axes stand at right angles, whose inverse transpose is the model with
    // each axis divided by its squared length. Those reciprocals ride in the bottom row, which is (0, 0, 0, 1)
    // for every affine matrix. mvp holds only the view and the projection here.
    private const string InstancedVertexCode =
        """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec3 fragNormal;
        void main()
        {
            mat4 model = instanceTransform;
            vec3 inverseSquares = vec3(model[0][3], model[1][3], model[2][3]);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            model[3][3] = 1.0;
            fragNormal = normalize(mat3(model) * (vertexNormal * inverseSquares));
            gl_Position = mvp * (model * vec4(vertexPosition, 1.0));
        }
        """;

    private const string FragmentCode =
        """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 emission;
        uniform float unlit;
        uniform vec3 lightTint;
        uniform vec3 lightDirection;
        uniform float ambient;
        out vec4 finalColor;
        void main()
        {
            float diffuse = max(dot(normalize(fragNormal), lightDirection), 0.0);
            vec3 lit = colDiffuse.rgb * lightTint * (ambient + (1.0 - ambient) * diffuse);
            vec3 rgb = mix(lit, colDiffuse.rgb, unlit) + emission;
            finalColor = vec4(min(rgb, vec3(1.0)), colDiffuse.a);
        }
        """;

    // Towards the light, in raylib's space: from above, a little to the left and from the camera's side.
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.35f, 1f, 0.55f));
    private const float Ambient = 0.5f;

    private readonly int _emissionLocation;
    private readonly int _unlitLocation;
    private readonly int _tintLocation;

    /// <summary>The shader for one mesh per call or, when <paramref name="instanced"/>, for many instances of one.</summary>
    public LitShader(bool instanced = false)
    {
        // A shader that fails to compile comes back with id 0, one that fails to link as the default shader.
        Shader = instanced
            ? Raylib.LoadShaderFromMemory(InstancedVertexCode, FragmentCode)
            : Raylib.LoadShaderFromMemory(VertexCode, FragmentCode);
        IsLit = Raylib.IsShaderValid(Shader) && Shader.Id != Rlgl.GetShaderIdDefault();
        if (!IsLit)
        {
            Console.Error.WriteLine(instanced
                ? "renderer: the instanced lighting shader did not compile; drawing one part at a time"
                : "renderer: the lighting shader did not compile; drawing unlit");
            return;
        }

        if (instanced)
        {
            // raylib feeds the instance matrices to the attribute at the model matrix's location.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(Shader, "instanceTransform");
        }

        _emissionLocation = Raylib.GetShaderLocation(Shader, "emission");
        _unlitLocation = Raylib.GetShaderLocation(Shader, "unlit");
        _tintLocation = Raylib.GetShaderLocation(Shader, "lightTint");
        SetLightTint(Vector3.One);
        Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, "lightDirection"), LightDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, Raylib.GetShaderLocation(Shader, "ambient"), Ambient, ShaderUniformDataType.Float);
    }

    /// <summary>False when drawing falls back to the unlit default shader.</summary>
    public bool IsLit { get; }

    /// <summary>The lit shader; only set while <see cref="IsLit"/>.</summary>
    public Shader Shader { get; }

    /// <summary>Sets what the lit shader adds on top of the material colour; the fallback folds it into the colour.</summary>
    public void SetSurface(Vector3 emission, bool unlit)
    {
        if (!IsLit)
        {
            return;
        }

        Raylib.SetShaderValue(Shader, _emissionLocation, emission, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _unlitLocation, unlit ? 1f : 0f, ShaderUniformDataType.Float);
    }

    /// <summary>The colour of the scene's light on lit surfaces (white for plain light); the fallback leaves it to the caller.</summary>
    public void SetLightTint(Vector3 tint)
    {
        if (IsLit)
        {
            Raylib.SetShaderValue(Shader, _tintLocation, tint, ShaderUniformDataType.Vec3);
        }
    }

    public void Dispose()
    {
        if (IsLit)
        {
            Raylib.UnloadShader(Shader);
        }
    }
}
