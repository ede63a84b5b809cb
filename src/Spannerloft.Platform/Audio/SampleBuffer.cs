using System.Runtime.InteropServices;

namespace Spannerloft.Platform.Audio;

/// <summary>
/// Samples being worked on (a clip while it is synthesized, a limiter's scratch), zeroed at the
/// start, in memory of their own outside the collector's heap. A clip's working arrays are
/// megabytes: on the collector's heap they stay resident as garbage until its next full
/// collection, and at start-up that is beside everything else the game loads. Disposing hands
/// the memory straight back.
/// </summary>
public sealed unsafe class SampleBuffer : IDisposable
{
    private float* data;

    public SampleBuffer(int length)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Length = length;
        data = (float*)NativeMemory.AllocZeroed((nuint)Math.Max(1, length), sizeof(float));
    }

    public int Length { get; }

    /// <summary>The samples, to read and write in place.</summary>
    public Span<float> Span
    {
        get
        {
            ObjectDisposedException.ThrowIf(data == null, this);
            return new Span<float>(data, Length);
        }
    }

    public void Dispose()
    {
        if (data == null) return;
        NativeMemory.Free(data);
        data = null;
        GC.SuppressFinalize(this);
    }

    ~SampleBuffer()
    {
        if (data != null) NativeMemory.Free(data);
    }
}
