using System.Numerics;
using System.Runtime.InteropServices;

namespace Islewood.Desktop.Rendering;

/// <summary>
/// Instance matrices handed to raylib every frame, kept outside the managed heap: they need no pinning,
/// and a buffer that grows with the scene (a heap of logs passing a thousand) costs the collector nothing.
/// </summary>
internal sealed unsafe class InstanceBuffer : IDisposable
{
    private const int FIRST_CAPACITY = 8;

    private Matrix4x4* data = (Matrix4x4*)NativeMemory.Alloc(FIRST_CAPACITY, (nuint)sizeof(Matrix4x4));
    private int capacity = FIRST_CAPACITY;

    public int Count { get; private set; }

    /// <summary>The first matrix, for raylib; valid until the next <see cref="Add"/>.</summary>
    public Matrix4x4* Pointer => data;

    public ReadOnlySpan<Matrix4x4> Span => new(data, Count);

    public void Clear() => Count = 0;

    public void Add(in Matrix4x4 m)
    {
        if (Count == capacity)
        {
            capacity *= 2;
            data = (Matrix4x4*)NativeMemory.Realloc(data, (nuint)(capacity * sizeof(Matrix4x4)));
        }

        data[Count++] = m;
    }

    public void Dispose()
    {
        NativeMemory.Free(data);
        data = null;
        capacity = 0;
        Count = 0;
    }
}
