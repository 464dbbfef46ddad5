namespace Gazefire.Desktop.Capture;

/// <summary>
/// Hands pictures from the game's thread to the writer without either waiting on the other: three buffers,
/// one being filled, one the newest finished picture, one being written. A picture the writer has not
/// taken when a newer one comes is replaced (and counted as dropped).
/// </summary>
public sealed class FrameExchange
{
    private readonly object _gate = new();
    private byte[] _filling;
    private byte[]? _newest;
    private byte[] _spare;
    private long _dropped;

    public FrameExchange(int frameBytes)
    {
        _filling = new byte[frameBytes];
        _spare = new byte[frameBytes];
        Writing = new byte[frameBytes];
    }

    /// <summary>The buffer the game fills next; call <see cref="Publish"/> once it holds a picture.</summary>
    public byte[] Filling => _filling;

    /// <summary>The writer's buffer: the picture it took last.</summary>
    public byte[] Writing { get; private set; }

    public long Dropped { get { lock (_gate) return _dropped; } }

    /// <summary>A picture waits that the writer has not taken yet.</summary>
    public bool HasNewest { get { lock (_gate) return _newest != null; } }

    /// <summary>Makes the filled buffer the newest picture.</summary>
    public void Publish()
    {
        lock (_gate)
        {
            if (_newest != null)
            {
                _dropped++;
                (_newest, _filling) = (_filling, _newest);
            }
            else
            {
                _newest = _filling;
                _filling = _spare;
                _spare = null!;
            }
        }
    }

    /// <summary>For the writer: swaps in the newest picture if one came since; false keeps the last one.</summary>
    public bool TakeNewest()
    {
        lock (_gate)
        {
            if (_newest == null) return false;
            _spare = Writing;
            Writing = _newest;
            _newest = null;
            return true;
        }
    }
}
