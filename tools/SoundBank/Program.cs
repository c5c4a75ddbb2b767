/*
 * Renders the clips in memory, then encodes and writes them as WAV files and prints a line for
 * each with a total. Generic and Voiced only queue samples with their target folder; the recipes
 * run as their arguments are evaluated. Because writing starts after the last recipe, an exception
 * in one leaves the existing sound files untouched.
 */
using Floe.Engine.Audio;
using Floe.Tools.SoundBank;

// Writes every clip the game asks for into assets/Sounds/ (and the voice clips into
// assets/Sounds/MultiLanguage/English/): mono 22050 Hz 16-bit WAV, the same bytes on every run.
// Usage: dotnet run --project tools/SoundBank [-- <assets folder>]

string assets = args.Length > 0 ? args[0] : Path.Combine(FindRepositoryRoot(), "assets");
string generic = Path.Combine(assets, "Sounds");
string english = Path.Combine(generic, "MultiLanguage", "English");
// Existing folders are accepted, so the tool can be run again over its own output.
Directory.CreateDirectory(generic);
Directory.CreateDirectory(english);

var clips = new List<(string Folder, string Name, float[] Samples)>();
// The name becomes the file name exactly, spaces and capitals included, so on a case-sensitive
// file system a change of case makes a different file.
void Generic(string name, float[] samples) => clips.Add((generic, name, samples));
void Voiced(string name, float[] samples) => clips.Add((english, name, samples));

Generic("Button_tap", Effects.ButtonTap());
for (int i = 1; i <= 6; i++) Generic("shoot" + i, Effects.Shot(i));
Generic("accumulation_new", Effects.AccumulationNew());
Generic("accumulation_final", Effects.AccumulationFinal());
// From 1 to 3 the bursts grow longer, deeper and denser in grains.
Generic("Igloo explode1", Effects.Crunch(301, 0.45f, 110f, 22));
Generic("Igloo explode2", Effects.Crunch(302, 0.6f, 85f, 30));
Generic("Igloo Explode3", Effects.Crunch(303, 0.95f, 60f, 48));
for (int i = 1; i <= 3; i++) Generic("Lose_sound" + i, Effects.Lose(i));
Generic("Finish_Level_celebrations", Effects.Fanfare(2.6f, new[] { "C4", "E4", "G4", "C5" }, new[] { "C4", "E4", "G4", "C5" }, 401));
Generic("New_Platform", Effects.NewPlatform());
Generic("GF collect", Effects.GoldenFish());
Generic("Fireworks", Effects.Fireworks());
Generic("firework_1", Effects.Firework());
Generic("Confetti_sound_pop", Effects.ConfettiPop());
Generic("Penguin_collect_after_enter_the_bar", Effects.CollectBlip());
Generic("GF_indicator_sound", Effects.IndicatorTick());
Generic("Chest_movement_and_landing", Effects.ChestMovementAndLanding());
Generic("Chest_open", Effects.ChestOpen());

// Weather presets: a music track (MUSIC group) and a background bed (FX group) each.
Generic("Ambient_Sunny", Ambience.Sunny());
Generic("Ambient_Snowfall", Ambience.Snowfall());
Generic("Ambient_Aurora", Ambience.Aurora());
Generic("Background_Sea", Ambience.Sea());
Generic("Background_Wind", Ambience.Wind());
Generic("Background_Night", Ambience.Night());
Generic("Ambient_Dawn", Ambience.Dawn());
Generic("Background_Shore", Ambience.Shore());

Voiced("Tatataaa", Voices.Tatataaa());
Voiced("prrrrrrrrrrr", Voices.RolledR());
Voiced("Revive countdown sound", Voices.ReviveCountdown());

long bytes = 0;
foreach (var (folder, name, samples) in clips)
{
    string path = Path.Combine(folder, name + ".wav");
    // The one channel and Synth.Rate must match how the samples were rendered, or pitch and length
    // would change.
    var clip = new AudioClip(name, samples, 1, Synth.Rate);
    var encoded = WavWriter.Encode(clip, WavEncoding.Pcm16);
    File.WriteAllBytes(path, encoded);
    bytes += encoded.Length;
    Console.WriteLine($"{Path.GetRelativePath(assets, path),-60} {clip.Length,6:0.00} s");
}
// Integer division rounds the total down to whole KiB.
Console.WriteLine($"{clips.Count} clips, {bytes / 1024} KiB");
return 0;

static string FindRepositoryRoot()
{
    // The search climbs from the current directory, not from the program's own folder, to the
    // nearest one holding Floe.sln. It runs only when no assets folder was passed.
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Floe.sln"))) return dir.FullName;
    }
    throw new InvalidOperationException("Run from inside the repository, or pass the assets folder.");
}
