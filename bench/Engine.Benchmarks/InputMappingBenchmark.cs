using BenchmarkDotNet.Attributes;
using Engine.Input;
using Engine.Input.Mapping;
using Engine.Timing;

namespace Engine.Benchmarks;

/// <summary>
/// One frame with four players on gamepads (player 0 also on keyboard and mouse) whose buttons and sticks change
/// every frame, against the same frame without the mapping; one op = one frame.
/// </summary>
[MemoryDiagnoser]
public class InputMappingBenchmark
{
    private const int Players = 4;

    private Runtime _runtime = null!; // set in setup
    private ManualClock _clock = null!; // set in setup
    private ScriptedInputDevice _device = null!; // set in setup
    private InputMapping? _mapping;
    private RuntimeScope _scope;
    private int _frame;
    private float _sink;

    [GlobalSetup(Target = nameof(FrameWithoutMapping))]
    public void SetupPlain() => Setup(mapped: false);

    [GlobalSetup(Targets = [nameof(FrameReading69ActionsFor4Players), nameof(FrameWithMappingOnly)])]
    public void SetupMapped() => Setup(mapped: true);

    [GlobalCleanup]
    public void Cleanup()
    {
        _runtime.Dispose();
        _scope.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void FrameWithoutMapping() => Frame();

    [Benchmark]
    public void FrameWithMappingOnly() => Frame();

    [Benchmark]
    public float FrameReading69ActionsFor4Players()
    {
        Frame();
        float sum = 0f;
        var players = _mapping!.Players;
        for (int p = 0; p < Players; p++)
        {
            var player = players[p];
            for (int id = 0; id < BenchInputMap.ActionCount; id++)
            {
                sum += player.GetAxis(id);
                if (player.GetButtonDown(id) || player.GetButtonRepeating(id) || player.GetNegativeButton(id))
                {
                    sum += 1f;
                }
            }
        }

        _sink = sum;
        return _sink;
    }

    private void Setup(bool mapped)
    {
        _clock = new ManualClock();
        _runtime = new Runtime(new RuntimeOptions { Clock = _clock });
        _scope = _runtime.Enter();
        _device = (ScriptedInputDevice)_runtime.Backends.Input;
        for (int pad = 0; pad < Players; pad++)
        {
            _device.ConnectGamepad(pad, "Xbox Wireless Controller");
        }

        if (mapped)
        {
            _mapping = InputMapping.Of(_runtime);
            _mapping.Configure(BenchInputMap.Build());
            _mapping.LastActiveControllerChanged += c => _sink += c.Id;
        }

        for (int i = 0; i < 10; i++)
        {
            Frame();
        }
    }

    private void Frame()
    {
        // Pads and keys change every frame, so values, edges and the last active controller all move.
        bool on = (++_frame & 1) == 0;
        for (int pad = 0; pad < Players; pad++)
        {
            _device.SetGamepadButton(pad, GamepadButton.South, on);
            _device.SetGamepadAxis(pad, GamepadAxis.LeftX, on ? 0.8f : -0.3f);
        }

        if (on)
        {
            _device.Press(Key.A);
        }
        else
        {
            _device.Release(Key.A);
        }

        _clock.Advance(1.0 / 60.0);
        _runtime.RunFrame();
    }
}
