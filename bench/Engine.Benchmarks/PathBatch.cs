using System.Numerics;
using Engine.Navigation;

namespace Engine.Benchmarks;

/// <summary>A fixed batch of path requests, all sent and answered in one go; counts the paths that succeeded.</summary>
internal sealed class PathBatch
{
    public const int Paths = 200;

    private readonly Vector3[] _starts = new Vector3[Paths];
    private readonly Vector3[] _ends = new Vector3[Paths];
    private readonly PathService _service;
    private readonly Action<NavPath> _callback;
    private int _succeeded;

    public PathBatch(PathService service)
    {
        _service = service;
        _callback = path => _succeeded += path.Status == NavPathStatus.Succeeded ? 1 : 0;
    }

    /// <summary>Paths that succeeded in the last <see cref="Run"/>.</summary>
    public int Succeeded => _succeeded;

    public void Set(int index, Vector3 start, Vector3 end)
    {
        _starts[index] = start;
        _ends[index] = end;
    }

    /// <summary>Requests every path on the graphs of <paramref name="graphMask"/>, answers them all and returns how many succeeded.</summary>
    public int Run(int graphMask)
    {
        _succeeded = 0;
        for (var i = 0; i < Paths; i++)
        {
            _service.RequestPath(_starts[i], _ends[i], graphMask, _callback);
        }

        _service.ProcessAllNow();
        return _succeeded;
    }
}
