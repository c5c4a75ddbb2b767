using Floe.Engine;
using Floe.Engine.Hosting;

var world = new World();
var host = new HeadlessHost(world);
host.Step(1);
return 0;
