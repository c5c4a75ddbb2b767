using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using Floe.Engine;
using Floe.Engine.Hosting;
using Floe.Engine.IO;
using Floe.Game.Demo;
using Floe.Game.Scenes;
using WebRequest = Floe.Engine.IO.WebRequest;

namespace Floe.Bench;

/// <summary>The cost of one headless frame of the sandbox scene, and of polling web requests that are still running.</summary>
[MemoryDiagnoser]
public class HostingBenchmarks
{
    private HeadlessHost _host = null!;
    private World _world = null!;
    private TcpListener _silent = null!;

    [Params(0, 16)]
    public int RequestsInFlight { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(1);
        GameScenes.TryCreate(SandboxScene.SceneName, out var scene);
        _world.LoadScene(scene);
        _host = new HeadlessHost(_world);
        // A loopback port that takes connections but never answers: the requests stay in flight for the whole run.
        _silent = new TcpListener(IPAddress.Loopback, 0);
        _silent.Start();
        int port = ((IPEndPoint)_silent.LocalEndpoint).Port;
        for (int i = 0; i < RequestsInFlight; i++)
        {
            var request = WebRequest.Get($"http://127.0.0.1:{port}/never");
            request.TimeoutSeconds = 3600;
            request.Send(_world);
        }
        _host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Quit();
        _silent.Stop();
    }

    [Benchmark]
    public void HeadlessFrame() => _host.Step();
}
