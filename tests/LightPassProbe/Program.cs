using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Rendering;
using Ironmerge.Game;
using Ironmerge.Game.Art;
using Ironmerge.Game.Screens.Main;

// Draws one frame of a battlefield demo twice in a window, under a light brighter than 1: in one pass, and as
// lit sprites were drawn before (clipped, then the excess added in a second draw). Writes both canvases as raw
// RGBA and as PNG into the folder given, and prints how many state changes each drawing made.
//   Ironmerge.LightPassProbe DEMO FOLDER
if (args.Length != 2 || CommandLine.Demos.FirstOrDefault(d => d.Name == args[0]) is not { } demo)
{
    Console.Error.WriteLine("usage: Ironmerge.LightPassProbe battlefield[:NAME] FOLDER");
    return 2;
}
var folder = args[1];
Directory.CreateDirectory(folder);
using var services = GameStart.NewServices().MakeCurrent();
TitleArt.Define();
GameArt.Install();
using var host = new WindowHost("light pass");
demo.Build(host.World);
for (var i = 0; i < 240 && host.Step(out _); i++)
{
}
var light = host.World.FindObjectOfType<Light>();
if (light == null)
{
    Console.Error.WriteLine("the demo has no light");
    return 1;
}
// The brightest light of the shipped table (a dusk of the fields): every channel above 1 but blue.
light.Color = new Color(1f, 0.98f, 0.95f);
light.Intensity = 1.1f;
host.Step(out _);
Save("one", host.Redraw());
var onePass = host.Device.StateChanges;
host.Device.SplitBrightTints = true;
Save("two", host.Redraw());
host.Device.SplitBrightTints = false;
host.Redraw();
Console.WriteLine($"state changes: one pass {onePass}, two passes {host.Device.StateChanges}");
return 0;

void Save(string name, byte[] rgba)
{
    File.WriteAllBytes(Path.Combine(folder, name + ".rgba"), rgba);
    File.WriteAllBytes(Path.Combine(folder, name + ".png"), PngEncoder.Encode(720, 1280, rgba));
}
