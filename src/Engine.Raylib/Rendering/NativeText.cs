/*
 * Encodes text into a NUL-terminated UTF-8 buffer and hands raylib a pointer that stays pinned for
 * the call. Draw and Measure use the same glyph spacing, so a measured size fits what is drawn.
 */
using System.Numerics;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Dravik.Engine.Raylib;

/// <summary>Text to raylib as NUL-terminated UTF-8 on the stack, so drawing and measuring allocate nothing per frame.</summary>
internal static unsafe class NativeText
{
    /// <summary>
    /// In bytes, against the worst case of 3 × (length + 1) + 1: 340 chars need 1024 and stay on
    /// the stack, 341 take a heap array.
    /// </summary>
    private const int StackLimit = 1024;

    /// <summary>Draws text with its top-left at <paramref name="position"/>, turned <paramref name="clockwiseDegrees"/> about <paramref name="pivot"/>.</summary>
    public static void Draw(FontCache.Face face, ReadOnlySpan<char> text, Vector2 position, float size, Color colour, float clockwiseDegrees = 0, Vector2 pivot = default)
    {
        if (text.IsEmpty) return;
        var max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        Span<byte> buffer = max <= StackLimit ? stackalloc byte[max] : new byte[max];
        buffer[Encoding.UTF8.GetBytes(text, buffer)] = 0;
        var spacing = face.BuiltIn ? size / 10f : 0;
        fixed (byte* p = buffer)
        {
            // Raylib lays the origin on the given point, so pivot (30, 20) and position (10, 20)
            // give origin (20, 0).
            if (clockwiseDegrees == 0) RL.DrawTextEx(face.Font, (sbyte*)p, position, size, spacing, colour);
            else RL.DrawTextPro(face.Font, (sbyte*)p, pivot, pivot - position, clockwiseDegrees, size, spacing, colour);
        }
    }

    public static Vector2 Measure(FontCache.Face face, ReadOnlySpan<char> text, float size)
    {
        // Empty text has no width but keeps a line's height.
        if (text.IsEmpty) return new Vector2(0, size);
        var max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        Span<byte> buffer = max <= StackLimit ? stackalloc byte[max] : new byte[max];
        buffer[Encoding.UTF8.GetBytes(text, buffer)] = 0;
        fixed (byte* p = buffer) return RL.MeasureTextEx(face.Font, (sbyte*)p, size, face.BuiltIn ? size / 10f : 0);
    }
}
