using System.Numerics;
using System.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Dravik.Engine.Raylib;

/// <summary>Text to raylib as NUL-terminated UTF-8 on the stack, so drawing and measuring allocate nothing per frame.</summary>
internal static unsafe class NativeText
{
    private const int StackLimit = 1024;

    public static void Draw(Font font, string text, Vector2 position, float size, Color colour)
    {
        if (string.IsNullOrEmpty(text)) return;
        var max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        Span<byte> buffer = max <= StackLimit ? stackalloc byte[max] : new byte[max];
        buffer[Encoding.UTF8.GetBytes(text, buffer)] = 0;
        fixed (byte* p = buffer) RL.DrawTextEx(font, (sbyte*)p, position, size, 0, colour);
    }

    public static Vector2 Measure(Font font, ReadOnlySpan<char> text, float size)
    {
        if (text.IsEmpty) return new Vector2(0, size);
        var max = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        Span<byte> buffer = max <= StackLimit ? stackalloc byte[max] : new byte[max];
        buffer[Encoding.UTF8.GetBytes(text, buffer)] = 0;
        fixed (byte* p = buffer) return RL.MeasureTextEx(font, (sbyte*)p, size, 0);
    }
}
