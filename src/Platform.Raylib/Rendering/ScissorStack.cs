using System.Numerics;
using Zellig.Platform.Raylib.Window;
using Rl = Raylib_cs.Raylib;

namespace Zellig.Platform.Raylib.Rendering;

/// <summary>
/// Nested clip rectangles in window pixels. Each push intersects with the one below; raylib gets the innermost
/// (a scissor flushes the batch, so only masks pay for it). Rotated masks clip to their bounding box.
/// </summary>
public sealed class ScissorStack
{
    private readonly List<(int X, int Y, int W, int H)> _stack = new();

    /// <summary>Number of active clips.</summary>
    public int Depth => _stack.Count;

    /// <summary>Clips to the window-pixel bounds of the four virtual-screen corners; false when nothing is left.</summary>
    public bool Push(ReadOnlySpan<Vector3> corners, in Letterbox box)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var p = box.VirtualToWindow(new Vector2(corner.X, corner.Y));
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        var x0 = (int)MathF.Floor(min.X);
        var y0 = (int)MathF.Floor(min.Y);
        var x1 = (int)MathF.Ceiling(max.X);
        var y1 = (int)MathF.Ceiling(max.Y);
        if (_stack.Count > 0)
        {
            var (px, py, pw, ph) = _stack[^1];
            x0 = Math.Max(x0, px);
            y0 = Math.Max(y0, py);
            x1 = Math.Min(x1, px + pw);
            y1 = Math.Min(y1, py + ph);
        }

        var clip = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        _stack.Add(clip);
        Apply();
        return clip.Item3 > 0 && clip.Item4 > 0;
    }

    /// <summary>Removes the innermost clip.</summary>
    public void Pop()
    {
        _stack.RemoveAt(_stack.Count - 1);
        Apply();
    }

    /// <summary>Drops every clip (end of frame).</summary>
    public void Reset()
    {
        if (_stack.Count > 0)
        {
            _stack.Clear();
            if (!FrameDigest.Dry)
            {
                Rl.EndScissorMode();
            }
        }
    }

    private void Apply()
    {
        var (x, y, w, h) = _stack.Count > 0 ? _stack[^1] : (0, 0, -1, -1);
        FrameDigest.Add((uint)x);
        FrameDigest.Add((uint)y);
        FrameDigest.Add((uint)w);
        FrameDigest.Add((uint)h);
        if (FrameDigest.Dry)
        {
            return;
        }

        Rl.EndScissorMode();
        if (_stack.Count > 0)
        {
            Rl.BeginScissorMode(x, y, w, h);
        }
    }
}
