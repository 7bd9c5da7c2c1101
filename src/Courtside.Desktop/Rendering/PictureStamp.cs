using System.Numerics;
using Courtside.Engine;
using EColor = Courtside.Engine.Color;
using EMaterial = Courtside.Engine.Material;
using EMesh = Courtside.Engine.Mesh;
using ERect = Courtside.Engine.Rect;

namespace Courtside.Desktop.Rendering;

/// <summary>
/// What a kept picture of the screen cameras was drawn from, so the next frame can tell whether
/// drawing it again would give the same picture: the picture's size, the cameras, the light, the
/// fog, every renderer's mesh, place, layer and material colours, the blob shadows and any
/// particles. A renderer or a particle that changes where no camera can see it, before and after, leaves the
/// picture as it was: out of every view, or wholly behind the opaque panel the picture is not
/// shown under (the umpire breathing behind the avatar's card). Knows nothing of the GPU, so it
/// can be checked on a plain world.
/// </summary>
internal sealed class PictureStamp
{
    private const int Slots = EMaterial.MaxPalette;
    /// <summary>The disc a blob shadow is drawn with reaches this far, times the shadow's radius, and
    /// lies this high above the ground.</summary>
    private const float ShadowReach = 1.2f, ShadowTop = 0.05f;
    /// <summary>Picture pixels a change must keep inside the hidden rect: a triangle's pixels reach
    /// one past its box, and the stretched picture reads a pixel's neighbours.</summary>
    public const float HiddenMargin = 3f;

    private bool _valid;
    private int _width, _height, _version;
    private RenderWorld? _render;
    private Vector3 _lightDir, _lightColor, _ambient;
    private bool _fog;
    private float _fogStart, _fogEnd;
    private EColor _fogColor;
    private ERect _hidden;
    private bool _particles;

    private readonly List<CameraSeen> _cams = new(4);
    private readonly List<string> _layers = new(8);
    private Frustum[] _frustums = new Frustum[4];
    private Matrix4x4[] _viewProj = new Matrix4x4[4];
    private Seen[] _seen = Array.Empty<Seen>();
    private EColor[] _colours = Array.Empty<EColor>();
    private int _count;

    /// <summary>The next check answers "changed" whatever it finds (the picture was not kept).</summary>
    public void Invalidate() => _valid = false;

    /// <summary>
    /// Records what this frame's picture is drawn from and says whether it differs from the kept
    /// one's in anything that shows. <paramref name="cameras"/> are the screen cameras in the
    /// order they draw; <paramref name="hidden"/> is the part of the picture (in its own pixels)
    /// that is not shown this frame, or an empty rect.
    /// </summary>
    public bool Changed(World world, List<Camera> cameras, int width, int height, ERect hidden, Vector3 lightDir, Vector3 lightColor, Vector3 ambient)
    {
        RenderWorld render = world.Render;
        // what hid a change before may not hide it now
        bool all = !_valid || !ReferenceEquals(render, _render) || width != _width || height != _height || hidden != _hidden
            || lightDir != _lightDir || lightColor != _lightColor || ambient != _ambient;
        _hidden = hidden;
        all |= SettingsChanged(render.Settings);
        all |= CamerasChanged(cameras, width, height);
        _valid = true;
        _render = render;
        _width = width;
        _height = height;
        _lightDir = lightDir;
        _lightColor = lightColor;
        _ambient = ambient;

        bool changed = RenderersChanged(render, cameras, all);
        changed |= ParticlesChanged(render, cameras);
        return changed || all;
    }

    private bool SettingsChanged(RenderSettings s)
    {
        bool changed = s.fog != _fog || s.fogStart != _fogStart || s.fogEnd != _fogEnd || s.fogColor != _fogColor;
        _fog = s.fog;
        _fogStart = s.fogStart;
        _fogEnd = s.fogEnd;
        _fogColor = s.fogColor;
        return changed;
    }

    private bool CamerasChanged(List<Camera> cameras, int width, int height)
    {
        bool changed = cameras.Count != _cams.Count;
        if (_frustums.Length < cameras.Count)
        {
            _frustums = new Frustum[cameras.Count];
            _viewProj = new Matrix4x4[cameras.Count];
        }
        float aspect = width / (float)Math.Max(1, height);
        int layer = 0;
        for (int i = 0; i < cameras.Count; i++)
        {
            Camera c = cameras[i];
            var now = new CameraSeen(c, c.transform.position, c.transform.rotation, c.ProjectionFieldOfView(aspect), c.nearClipPlane,
                c.farClipPlane, c.backgroundColor, c.clearFlags, c.cullingLayers.Count);
            if (i < _cams.Count)
            {
                changed |= now != _cams[i];
                _cams[i] = now;
            }
            else _cams.Add(now);
            // the layers a camera draws, kept in the set's own order: a set edited since shows as a difference
            foreach (string name in c.cullingLayers)
            {
                if (layer < _layers.Count)
                {
                    changed |= !string.Equals(_layers[layer], name, StringComparison.Ordinal);
                    _layers[layer] = name;
                }
                else
                {
                    _layers.Add(name);
                    changed = true;
                }
                layer++;
            }
            _frustums[i] = Frustum.Of(c, aspect);
            _viewProj[i] = ViewProjection(c, now.Fov, aspect);
        }
        if (_cams.Count > cameras.Count) _cams.RemoveRange(cameras.Count, _cams.Count - cameras.Count);
        if (_layers.Count > layer) { _layers.RemoveRange(layer, _layers.Count - layer); changed = true; }
        return changed;
    }

    private bool RenderersChanged(RenderWorld render, List<Camera> cameras, bool all)
    {
        List<MeshRenderer> list = render.Renderers;
        int n = list.Count;
        bool changed = all || render.Version != _version || n != _count;
        _version = render.Version;
        if (_seen.Length < n)
        {
            Array.Resize(ref _seen, Math.Max(n, _seen.Length * 2));
            Array.Resize(ref _colours, _seen.Length * (Slots + 1));
        }
        _count = n;
        for (int i = 0; i < n; i++)
        {
            MeshRenderer r = list[i];
            ref Seen was = ref _seen[i];
            bool listed = r.enabled && r.mesh != null && r.IsAlive && r.gameObject.activeInHierarchy;
            EMaterial? mat = listed ? r.EffectiveMaterial : null;
            Matrix4x4 m = listed ? r.transform.localToWorldMatrix : default;
            string layer = r.gameObject.layer;
            bool same = ReferenceEquals(was.Renderer, r) && was.Listed == listed && ReferenceEquals(was.Mesh, r.mesh)
                && ReferenceEquals(was.Material, mat) && was.Unlit == (mat?.unlit ?? false) && was.Static == r.isStatic && was.Shadow == r.shadowRadius
                && string.Equals(was.Layer, layer, StringComparison.Ordinal) && was.Matrix == m;
            same &= !ColoursChanged(i, mat);
            if (same && !all) continue;
            bool inView = listed && InView(r, mat, m, layer, cameras);
            // a change shows if the renderer could be seen before it or after it
            if (all || was.InView || inView) changed = true;
            was = new Seen(r, listed, r.mesh, mat, mat?.unlit ?? false, r.isStatic, r.shadowRadius, layer, m, inView);
        }
        for (int i = n; i < _seen.Length && _seen[i].Renderer != null; i++) _seen[i] = default;
        return changed;
    }

    /// <summary>Compares and records a material's colours: its slots, then its glow.</summary>
    private bool ColoursChanged(int index, EMaterial? mat)
    {
        int at = index * (Slots + 1);
        bool changed = false;
        for (int s = 0; s < Slots; s++)
        {
            EColor c = mat?.Slot(s) ?? default;
            changed |= _colours[at + s] != c;
            _colours[at + s] = c;
        }
        EColor glow = mat?.emission ?? default;
        changed |= _colours[at + Slots] != glow;
        _colours[at + Slots] = glow;
        return changed;
    }

    private bool InView(MeshRenderer r, EMaterial? mat, Matrix4x4 m, string layer, List<Camera> cameras)
    {
        EMesh mesh = r.mesh!;
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        Frustum.Grow(mesh.Bounds.Min, mesh.Bounds.Max, m, ref min, ref max);
        // the blob shadow is drawn by every camera, on the ground under the renderer, whatever its layer
        float reach = r.shadowRadius * (1f + MathF.Max(0f, m.M42) * 0.15f) * ShadowReach;
        var shadowMin = new Vector3(m.M41 - reach, -ShadowTop, m.M43 - reach);
        var shadowMax = new Vector3(m.M41 + reach, ShadowTop, m.M43 + reach);
        for (int c = 0; c < cameras.Count; c++)
        {
            if (!cameras[c].Draws(layer)) continue;
            if (mat != null && Shows(c, min, max)) return true;
            if (r.shadowRadius > 0 && Shows(c, shadowMin, shadowMax)) return true;
        }
        return false;
    }

    /// <summary>Whether a world box can put a pixel into the part of camera <paramref name="c"/>'s picture that shows.</summary>
    private bool Shows(int c, Vector3 min, Vector3 max)
    {
        if (!_frustums[c].Sees(min, max)) return false;
        if (_hidden.width <= 2f * HiddenMargin || _hidden.height <= 2f * HiddenMargin) return true;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int k = 0; k < 8; k++)
        {
            var corner = new Vector3((k & 1) == 0 ? min.X : max.X, (k & 2) == 0 ? min.Y : max.Y, (k & 4) == 0 ? min.Z : max.Z);
            Vector4 clip = Vector4.Transform(new Vector4(corner, 1f), _viewProj[c]);
            // a corner at or behind the eye spreads the box over the whole picture
            if (clip.W < 1e-3f) return true;
            float x = (clip.X / clip.W * 0.5f + 0.5f) * _width, y = (0.5f - clip.Y / clip.W * 0.5f) * _height;
            x0 = MathF.Min(x0, x);
            y0 = MathF.Min(y0, y);
            x1 = MathF.Max(x1, x);
            y1 = MathF.Max(y1, y);
        }
        return x0 < _hidden.x + HiddenMargin || y0 < _hidden.y + HiddenMargin
            || x1 > _hidden.xMax - HiddenMargin || y1 > _hidden.yMax - HiddenMargin;
    }

    private static Matrix4x4 ViewProjection(Camera cam, float fovDegrees, float aspect)
    {
        Transform t = cam.transform;
        Vector3 pos = t.position;
        Quaternion rot = t.rotation;
        float near = MathF.Max(0.01f, cam.nearClipPlane), far = MathF.Max(near + 0.1f, cam.farClipPlane);
        Matrix4x4 view = Matrix4x4.CreateLookAt(pos, pos + Vector3.Transform(-Vector3.UnitZ, rot), Vector3.Transform(Vector3.UnitY, rot));
        return view * Matrix4x4.CreatePerspectiveFieldOfView(fovDegrees * MathF.PI / 180f, MathF.Max(0.01f, aspect), near, far);
    }

    private bool ParticlesChanged(RenderWorld render, List<Camera> cameras)
    {
        bool any = false;
        List<ParticleSystem> systems = render.Particles.Systems;
        for (int s = 0; s < systems.Count && !any; s++)
        {
            ParticleSystem ps = systems[s];
            if (!ps.IsAlive || ps.particleCount == 0 || !ps.gameObject.activeInHierarchy) continue;
            for (int c = 0; c < cameras.Count && !any; c++) any = cameras[c].Draws(ps.gameObject.layer) && AnyShows(ps, c);
        }
        // particles move every frame, and the last ones seen leave the picture when they go: the
        // confetti falling behind the results' card for the rest of its life costs nothing
        bool changed = any || _particles;
        _particles = any;
        return changed;
    }

    /// <summary>Whether any particle the renderer would draw can put a pixel where camera <paramref name="c"/>'s picture shows.</summary>
    private bool AnyShows(ParticleSystem ps, int c)
    {
        for (int i = 0; i < ps.particleCount; i++)
        {
            ps.GetParticle(i, out Vector3 p, out float size, out EColor colour);
            if (colour.A <= 0.003f || size <= 0f) continue;
            // a square facing the camera reaches half its diagonal from its middle, whichever way it turns
            var reach = new Vector3(size * 0.71f);
            if (Shows(c, p - reach, p + reach)) return true;
        }
        return false;
    }

    private readonly record struct CameraSeen(Camera Camera, Vector3 Position, Quaternion Rotation, float Fov, float Near, float Far,
        EColor Background, CameraClear Clear, int Layers);

    private readonly record struct Seen(MeshRenderer? Renderer, bool Listed, EMesh? Mesh, EMaterial? Material, bool Unlit, bool Static, float Shadow,
        string? Layer, Matrix4x4 Matrix, bool InView);
}
