using System.Numerics;
using FableReels.Platform.Rendering;
using Raylib_cs;
using Color = FableReels.Platform.Rendering.Color;
using Texture = FableReels.Platform.Rendering.Texture;

namespace FableReels.Desktop.Rendering;

/// <summary>
/// Draws the canvas into a 1280 × 720 render texture, then shows that texture letterboxed in the
/// window. The engine's quads and triangles are gathered by a <see cref="CanvasBatch"/> and sent to
/// the GPU as one vertex upload and one draw call per run of up to eight textures, through a small
/// shader that picks each vertex's texture by slot. Feeding Rlgl vertex by vertex costs a native call
/// per corner, and a draw call per texture change costs more than the drawing itself on a software
/// GL (Xvfb): a scene of captioned pictures would spend most of its frame in either. If the shader
/// cannot be built, the default shader draws one texture per call. A change of clip flushes what is
/// gathered, since the scissor applies to whole draw calls.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDisposable
{
    // OpenGL constants: colour blends as usual, alpha accumulates towards opaque, so the canvas
    // stays opaque where something translucent was drawn over the cleared background.
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    /// <summary>Vertices a GPU buffer holds (16-bit indices reach this far); a frame with more is drawn in several uploads.</summary>
    private const int BufferVertices = 65_536;

    private const int Slots = 8;

    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        in float vertexSlot;
        in vec4 vertexBox;
        in vec4 vertexStep;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        flat out int fragSlot;
        flat out vec4 fragBox;
        flat out vec4 fragStep;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragSlot = int(vertexSlot + 0.5);
            fragBox = vertexBox;
            fragStep = vertexStep;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // GLSL 3.30 may only index a sampler array with a constant, hence the chain. An outline quad
    // (a step not zero) gathers its glyph's copies, each texel counting only inside the glyph's box
    // as a copy's quad would, and blends them one over another in the order the copies were drawn.
    private const string FragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in int fragSlot;
        flat in vec4 fragBox;
        flat in vec4 fragStep;
        uniform sampler2D slot0, slot1, slot2, slot3, slot4, slot5, slot6, slot7;
        out vec4 finalColor;
        vec4 pick(vec2 uv)
        {
            if (fragSlot == 0) return texture(slot0, uv);
            else if (fragSlot == 1) return texture(slot1, uv);
            else if (fragSlot == 2) return texture(slot2, uv);
            else if (fragSlot == 3) return texture(slot3, uv);
            else if (fragSlot == 4) return texture(slot4, uv);
            else if (fragSlot == 5) return texture(slot5, uv);
            else if (fragSlot == 6) return texture(slot6, uv);
            return texture(slot7, uv);
        }
        vec3 acc;
        float keep;
        void copy(vec2 uv)
        {
            if (uv.x < fragBox.x || uv.y < fragBox.y || uv.x > fragBox.z || uv.y > fragBox.w) return;
            vec4 t = pick(uv) * fragColor;
            acc = t.rgb * t.a + acc * (1.0 - t.a);
            keep *= 1.0 - t.a;
        }
        void main()
        {
            if (fragStep.x == 0.0)
            {
                finalColor = pick(fragTexCoord) * fragColor;
                return;
            }
            acc = vec3(0.0);
            keep = 1.0;
            vec2 uv = fragTexCoord;
            if (fragStep.z != 0.0)
            {
                copy(uv + vec2(fragStep.z, 0.0));
                copy(uv - vec2(fragStep.z, 0.0));
                copy(uv + vec2(0.0, fragStep.w));
                copy(uv - vec2(0.0, fragStep.w));
            }
            copy(uv + fragStep.xy);
            copy(uv + vec2(-fragStep.x, fragStep.y));
            copy(uv + vec2(fragStep.x, -fragStep.y));
            copy(uv - fragStep.xy);
            float a = 1.0 - keep;
            if (a <= 0.0) discard;
            finalColor = vec4(acc / a, a);
        }
        """;

    private readonly Stack<(int X, int Y, int Width, int Height)> clips = new();
    private readonly CanvasBatch batch;
    private readonly Shader shader;
    private readonly bool ownShader;
    private readonly int mvpLocation;
    private RenderTexture2D target;
    /// <summary>
    /// Vertex buffers used in turn: writing into a buffer the GPU is still reading from the previous
    /// upload would make the upload wait for that drawing to finish.
    /// </summary>
    private const int BufferRing = 4;

    private readonly uint[] vaos = new uint[BufferRing];
    private readonly uint[] vbos = new uint[BufferRing];
    private uint ebo;
    private int ring;
    private bool inFrame;

    /// <param name="multiTexture">
    /// Batch up to eight textures a draw call with the game's own shader. A software rasteriser runs
    /// every branch of that shader for every pixel, so there one texture a draw call with Raylib's
    /// default shader is several times faster.
    /// </param>
    public RaylibRenderer(bool multiTexture = true)
    {
        target = Raylib.LoadRenderTexture((int)Letterbox.CanvasWidth, (int)Letterbox.CanvasHeight);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);

        var custom = multiTexture ? Raylib.LoadShaderFromMemory(VertexShader, FragmentShader) : default;
        ownShader = multiTexture && Raylib.IsShaderValid(custom) && custom.Id != Rlgl.GetShaderIdDefault();
        int positionAt, texCoordAt, colorAt, slotAt = -1, boxAt = -1, stepAt = -1;
        if (ownShader)
        {
            shader = custom;
            positionAt = Raylib.GetShaderLocationAttrib(shader, "vertexPosition");
            texCoordAt = Raylib.GetShaderLocationAttrib(shader, "vertexTexCoord");
            colorAt = Raylib.GetShaderLocationAttrib(shader, "vertexColor");
            slotAt = Raylib.GetShaderLocationAttrib(shader, "vertexSlot");
            boxAt = Raylib.GetShaderLocationAttrib(shader, "vertexBox");
            stepAt = Raylib.GetShaderLocationAttrib(shader, "vertexStep");
            mvpLocation = Raylib.GetShaderLocation(shader, "mvp");
            for (var i = 0; i < Slots; i++)
            {
                var unit = i;
                Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, "slot" + i), &unit, ShaderUniformDataType.Int);
            }

            batch = new CanvasBatch(Slots);
        }
        else
        {
            // Raylib answers a shader that failed to build with its default one (and says why in the log).
            var locs = Rlgl.GetShaderLocsDefault();
            shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = locs };
            positionAt = locs[(int)ShaderLocationIndex.VertexPosition];
            texCoordAt = locs[(int)ShaderLocationIndex.VertexTexcoord01];
            colorAt = locs[(int)ShaderLocationIndex.VertexColor];
            mvpLocation = locs[(int)ShaderLocationIndex.MatrixMvp];
            batch = new CanvasBatch(1, outlinePass: false);
        }

        // Every quad is drawn as corners 0 1 2 and 0 2 3 of its four.
        var indices = new ushort[BufferVertices / 4 * 6];
        for (var q = 0; q < BufferVertices / 4; q++)
        {
            var v = (ushort)(q * 4);
            indices[q * 6] = v;
            indices[q * 6 + 1] = (ushort)(v + 1);
            indices[q * 6 + 2] = (ushort)(v + 2);
            indices[q * 6 + 3] = v;
            indices[q * 6 + 4] = (ushort)(v + 2);
            indices[q * 6 + 5] = (ushort)(v + 3);
        }

        for (var i = 0; i < BufferRing; i++)
        {
            vaos[i] = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(vaos[i]);
            vbos[i] = Rlgl.LoadVertexBuffer(null, BufferVertices * GpuVertex.Size, true);
            if (ebo == 0)
            {
                fixed (ushort* p = indices)
                {
                    ebo = Rlgl.LoadVertexBufferElement(p, indices.Length * sizeof(ushort), false);
                }
            }
            else
            {
                Rlgl.EnableVertexBufferElement(ebo);
            }

            Attribute(positionAt, 2, GlFloat, false, 0);
            Attribute(texCoordAt, 2, GlFloat, false, 8);
            Attribute(colorAt, 4, GlUnsignedByte, true, 16);
            Attribute(slotAt, 1, GlFloat, false, 20);
            Attribute(boxAt, 4, GlFloat, false, 24);
            Attribute(stepAt, 4, GlFloat, false, 40);
            Rlgl.DisableVertexArray();
        }
    }

    /// <summary>True when runs of several textures are drawn in one call (the slot shader built).</summary>
    public bool MultiTexture => ownShader;

    /// <summary>False when the GPU refused the render texture or the vertex buffer (then nothing can be shown).</summary>
    public bool IsValid => Raylib.IsRenderTextureValid(target) && vaos.All(v => v != 0) && vbos.All(v => v != 0) && ebo != 0;

    /// <summary>Colour the canvas is cleared to before the scene draws.</summary>
    public Color Background { get; set; } = Color.Black;

    /// <summary>Vertices and draw calls sent in the last frame.</summary>
    public int VertexCount { get; private set; }
    public int DrawCalls { get; private set; }

    /// <summary>Starts drawing the canvas: render texture bound, cleared, blending and culling set.</summary>
    public void BeginCanvas()
    {
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(ToRaylib(Background));
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        clips.Clear();
        batch.Clear();
        VertexCount = 0;
        DrawCalls = 0;
        inFrame = true;
    }

    /// <summary>Sends what is gathered and ends the canvas; clips a scene left open are closed here.</summary>
    public void EndCanvas()
    {
        Flush();
        if (clips.Count > 0)
        {
            clips.Clear();
            Raylib.EndScissorMode();
        }

        Raylib.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndTextureMode();
        inFrame = false;
    }

    /// <summary>Draws the finished canvas into the window, scaled to fit between black bars.</summary>
    public void Present(Letterbox box)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        var (x, y, w, h) = box.Destination;
        // Render textures are stored bottom-up: a negative source height turns the canvas upright.
        Raylib.DrawTexturePro(
            target.Texture,
            new Rectangle(0, 0, Letterbox.CanvasWidth, -Letterbox.CanvasHeight),
            new Rectangle(x, y, w, h),
            Vector2.Zero,
            0f,
            Raylib_cs.Color.White);
        Raylib.EndDrawing();
    }

    /// <summary>Saves the canvas (not the window) as a PNG; false when Raylib could not write it.</summary>
    public bool SaveCanvas(string path)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
        if (!Raylib.IsImageValid(image))
        {
            return false;
        }

        try
        {
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder != null)
            {
                Directory.CreateDirectory(folder);
            }

            return Raylib.ExportImage(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void DrawQuad(Texture? texture, PixelRect source, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color tint)
    {
        // A picture given back when its scene was left draws nothing (not the blank texture).
        if (texture is { IsReleased: true })
        {
            return;
        }

        batch.AddQuad(TextureId(texture), texture, source, topLeft, topRight, bottomRight, bottomLeft, tint);
    }

    public void DrawTriangles(Texture? texture, ReadOnlySpan<Vertex> vertices)
    {
        if (texture is { IsReleased: true })
        {
            return;
        }

        batch.AddTriangles(TextureId(texture), vertices);
    }

    public void DrawOutlinedGlyphs(Texture? atlas, ReadOnlySpan<Vertex> glyphs, ReadOnlySpan<Vector2> offsets, Color outline) =>
        batch.AddOutlinedGlyphs(TextureId(atlas), glyphs, offsets, outline);

    public void PushClip(float left, float bottom, float width, float height)
    {
        Flush();
        var rect = Letterbox.ClipToTexture(left, bottom, width, height);
        if (clips.Count > 0)
        {
            rect = Letterbox.Intersect(clips.Peek(), rect);
        }

        clips.Push(rect);
        if (inFrame)
        {
            Raylib.BeginScissorMode(rect.X, rect.Y, rect.Width, rect.Height);
        }
    }

    public void PopClip()
    {
        if (clips.Count == 0)
        {
            return;
        }

        Flush();
        clips.Pop();
        if (!inFrame)
        {
            return;
        }

        if (clips.Count > 0)
        {
            var rect = clips.Peek();
            Raylib.BeginScissorMode(rect.X, rect.Y, rect.Width, rect.Height);
        }
        else
        {
            Raylib.EndScissorMode();
        }
    }

    public void Dispose()
    {
        if (ownShader)
        {
            Raylib.UnloadShader(shader);
        }

        if (ebo != 0)
        {
            Rlgl.UnloadVertexBuffer(ebo);
            ebo = 0;
        }

        for (var i = 0; i < BufferRing; i++)
        {
            if (vbos[i] != 0)
            {
                Rlgl.UnloadVertexBuffer(vbos[i]);
                vbos[i] = 0;
            }

            if (vaos[i] != 0)
            {
                Rlgl.UnloadVertexArray(vaos[i]);
                vaos[i] = 0;
            }
        }

        if (target.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
            target = default;
        }
    }

    internal static Raylib_cs.Color ToRaylib(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>Uploads the gathered vertices and draws them, one call per texture run.</summary>
    private void Flush()
    {
        batch.CloseRun();
        if (batch.Count == 0 || !inFrame)
        {
            batch.Clear();
            return;
        }

        // Whatever Raylib itself has batched goes first, so drawing order holds.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(mvpLocation, Rlgl.GetMatrixProjection() * Rlgl.GetMatrixModelview());
        if (!ownShader)
        {
            var white = new Vector4(1, 1, 1, 1);
            Rlgl.SetUniform(shader.Locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
            var unit = 0;
            Rlgl.SetUniform(shader.Locs[(int)ShaderLocationIndex.MapAlbedo], &unit, (int)ShaderUniformDataType.Int, 1);
        }

        var vbo = NextBuffer();

        var all = batch.Vertices;
        int chunkStart = 0, chunkEnd = 0;
        fixed (GpuVertex* data = all)
        {
            foreach (var run in batch.Runs)
            {
                var start = run.Start;
                var end = run.Start + run.Count;
                while (start < end)
                {
                    // A frame larger than the buffer goes up in stretches; every stretch starts on a
                    // whole quad because runs and the buffer size are multiples of four.
                    if (start < chunkStart || start >= chunkEnd)
                    {
                        var n = Math.Min(BufferVertices, all.Length - start);
                        if (start > 0)
                        {
                            vbo = NextBuffer();
                        }

                        Rlgl.UpdateVertexBuffer(vbo, data + start, n * GpuVertex.Size, 0);
                        chunkStart = start;
                        chunkEnd = start + n;
                    }

                    var count = Math.Min(end, chunkEnd) - start;
                    for (var i = 0; i < run.Textures.Length; i++)
                    {
                        Rlgl.ActiveTextureSlot(i);
                        Rlgl.EnableTexture(run.Textures[i]);
                    }

                    Rlgl.DrawVertexArrayElements((start - chunkStart) / 4 * 6, count / 4 * 6, null);
                    DrawCalls++;
                    start += count;
                }
            }
        }

        Rlgl.DisableVertexArray();
        for (var i = Slots - 1; i >= 0; i--)
        {
            Rlgl.ActiveTextureSlot(i);
            Rlgl.DisableTexture();
        }

        Rlgl.DisableShader();
        VertexCount += batch.Count;
        batch.Clear();
    }

    /// <summary>Binds the next buffer of the ring and answers it.</summary>
    private uint NextBuffer()
    {
        ring = (ring + 1) % BufferRing;
        Rlgl.EnableVertexArray(vaos[ring]);
        return vbos[ring];
    }

    private static void Attribute(int location, int components, int type, bool normalized, int offset)
    {
        if (location < 0)
        {
            return;
        }

        Rlgl.SetVertexAttribute((uint)location, components, type, normalized, GpuVertex.Size, offset);
        Rlgl.EnableVertexAttribute((uint)location);
    }

    private static uint TextureId(Texture? texture) =>
        texture?.Native is RaylibTexture native ? native.Handle.Id : Rlgl.GetTextureIdDefault();

    private static byte Byte(float f) => (byte)(Math.Clamp(f, 0f, 1f) * 255f + 0.5f);
}
