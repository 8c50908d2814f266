using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Desktop.SceneDrawing;

/// <summary>The unit meshes of the model shapes, uploaded once, and the lit material they are drawn with.</summary>
internal sealed unsafe class ShapeMeshes : IDisposable
{
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(1, 1, -1);

    private readonly Mesh _cube = UploadCube();
    private readonly Mesh _sphere = Raylib.GenMeshSphere(0.5f, 16, 24);
    private readonly Mesh _cylinder = Raylib.GenMeshCylinder(0.5f, 1f, 24);
    private readonly Mesh _plane = Raylib.GenMeshPlane(1, 1, 1, 1);
    private readonly int _uvTransform;
    private readonly int _lightDir;
    private readonly int _ambient;
    private readonly int _eye;
    private readonly int _fogColor;
    private readonly int _fogDensity;
    private Raylib_cs.Material _material;

    public ShapeMeshes()
    {
        Shader = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        IsLit = Raylib.IsShaderValid(Shader);
        _material = Raylib.LoadMaterialDefault();
        if (IsLit)
        {
            _material.Shader = Shader;
            _uvTransform = Raylib.GetShaderLocation(Shader, "uvTransform");
            _lightDir = Raylib.GetShaderLocation(Shader, "lightDir");
            _ambient = Raylib.GetShaderLocation(Shader, "ambient");
            _eye = Raylib.GetShaderLocation(Shader, "eye");
            _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
            _fogDensity = Raylib.GetShaderLocation(Shader, "fogDensity");
        }
        else
        {
            Console.Error.WriteLine("The lit shader did not compile; shapes are drawn unlit.");
        }
    }

    public Shader Shader { get; }

    /// <summary>False when the shader could not be built (shapes are then drawn flat with Raylib's default one).</summary>
    public bool IsLit { get; }

    /// <summary>Sets the values shared by every shape of one camera's pass.</summary>
    public void BeginPass(Vector3 eye, float fogDensity)
    {
        if (!IsLit)
        {
            return;
        }

        SetVec3(_lightDir, VisualStyle.LightDirection);
        SetFloat(_ambient, VisualStyle.Ambient);
        SetVec3(_eye, eye);
        var sky = VisualStyle.Sky;
        SetVec3(_fogColor, new Vector3(sky.R, sky.G, sky.B));
        SetFloat(_fogDensity, fogDensity);
    }

    /// <summary>Draws <paramref name="shape"/> placed by <paramref name="model"/> (System.Numerics order) inside a 3-D pass.</summary>
    public void Draw(ModelShape shape, Matrix4x4 model, Engine.UI.Color color, Raylib_cs.Texture2D? texture, Vector4 uvTransform)
    {
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = color.ToRaylib();
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture ?? new Raylib_cs.Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (IsLit)
        {
            var v = uvTransform;
            Raylib.SetShaderValue(Shader, _uvTransform, &v, ShaderUniformDataType.Vec4);
        }

        switch (shape)
        {
            // The cube is laid out in our own frame. Raylib's round solids are mirrored in z: their shape is
            // the same, and their textures then read left to right for our left-handed eye.
            case ModelShape.Box:
                DrawMesh(_cube, model);
                break;
            case ModelShape.Sphere:
                DrawMesh(_sphere, Mirror * model);
                break;
            case ModelShape.Cylinder:
                // Raylib's cylinder stands on y = 0; ours is centred and 2 tall.
                DrawMesh(_cylinder, Mirror * Matrix4x4.CreateTranslation(0, -0.5f, 0) * Matrix4x4.CreateScale(1, 2, 1) * model);
                break;
            case ModelShape.Capsule:
                DrawMesh(_cylinder, Mirror * Matrix4x4.CreateTranslation(0, -0.5f, 0) * model);
                DrawMesh(_sphere, Mirror * Matrix4x4.CreateTranslation(0, 0.5f, 0) * model);
                DrawMesh(_sphere, Mirror * Matrix4x4.CreateTranslation(0, -0.5f, 0) * model);
                break;
            case ModelShape.Plane:
                DrawMesh(_plane, Matrix4x4.CreateScale(10, 1, 10) * model);
                break;
            case ModelShape.Quad:
                // The plane stood up to face −z, its first texture row at the bottom.
                DrawMesh(_plane, Matrix4x4.CreateRotationX(-MathF.PI / 2) * model);
                break;
        }
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(_cube);
        Raylib.UnloadMesh(_sphere);
        Raylib.UnloadMesh(_cylinder);
        Raylib.UnloadMesh(_plane);
        if (IsLit)
        {
            Raylib.UnloadShader(Shader);
        }
    }

    private static Mesh UploadCube()
    {
        var (positions, normals, uvs, indices) = CubeGeometry.Build();
        var mesh = new Mesh(positions.Length, indices.Length / 3)
        {
            Vertices = (float*)Raylib.MemAlloc((uint)(positions.Length * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(normals.Length * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(uvs.Length * 2 * sizeof(float))),
            Indices = (ushort*)Raylib.MemAlloc((uint)(indices.Length * sizeof(ushort))),
        };
        for (var i = 0; i < positions.Length; i++)
        {
            (mesh.Vertices[i * 3], mesh.Vertices[i * 3 + 1], mesh.Vertices[i * 3 + 2]) = (positions[i].X, positions[i].Y, positions[i].Z);
            (mesh.Normals[i * 3], mesh.Normals[i * 3 + 1], mesh.Normals[i * 3 + 2]) = (normals[i].X, normals[i].Y, normals[i].Z);
            (mesh.TexCoords[i * 2], mesh.TexCoords[i * 2 + 1]) = (uvs[i].X, uvs[i].Y);
        }

        for (var i = 0; i < indices.Length; i++)
        {
            mesh.Indices[i] = indices[i];
        }

        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private void DrawMesh(Mesh mesh, Matrix4x4 model) => Raylib.DrawMesh(mesh, _material, model.ToRaylib());

    private void SetVec3(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);

    private void SetFloat(int location, float value) => Raylib.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Float);
}
