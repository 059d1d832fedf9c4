// SoundGen: synthesises every sound clip of the game into assets/Sound/*.wav.
//
// Rerun (from the repository root):
//   dotnet run --project tools/SoundGen -- assets
//
// Output: mono, 22050 Hz, 16-bit PCM WAV, one file per resource path ("Sound/Ui/ui_click" -> assets/Sound/Ui/ui_click.wav).
// Every random choice comes from a generator seeded by the clip's name, so a rerun writes byte-identical files.
// The list of clips is the table in Clips.All; add a line there to add a sound.

using SoundGen;

var root = args.Length > 0 ? args[0] : "assets";
var written = new List<string>();
foreach (var clip in Clips.All)
{
    var samples = clip.Render();
    var file = Path.Combine(root, clip.Path + ".wav");
    Directory.CreateDirectory(Path.GetDirectoryName(file)!);
    Wav.Write(file, samples, Synth.Rate);
    written.Add(clip.Path);
}

var manifest = Path.Combine(root, "manifest-sound.txt");
written.Sort(StringComparer.Ordinal);
File.WriteAllText(manifest, string.Join("\n", written) + "\n");
long bytes = written.Sum(p => new FileInfo(Path.Combine(root, p + ".wav")).Length);
Console.WriteLine($"{written.Count} clips, {bytes / 1024} KiB, manifest {manifest}");
