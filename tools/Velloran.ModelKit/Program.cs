using System.Diagnostics;
using Velloran.ModelKit.Models;

// Writes every model of the game below the folder given: Models/<path>.glb. A file whose bytes would not change is
// left as it is, so the build's copy of the content sees nothing new.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Velloran.ModelKit OUTPUT-FOLDER");
    return 2;
}
var clock = Stopwatch.StartNew();
var written = 0;
var kept = 0;
foreach (var model in Catalogue.All)
{
    var file = Path.Combine(args[0], "Models", model.Path + ".glb");
    var bytes = Velloran.ModelKit.Modelling.GlbWriter.Write(model);
    if (File.Exists(file) && File.ReadAllBytes(file).AsSpan().SequenceEqual(bytes))
    {
        kept++;
        continue;
    }
    Directory.CreateDirectory(Path.GetDirectoryName(file)!);
    File.WriteAllBytes(file, bytes);
    written++;
}
Console.WriteLine($"Model kit: {written} model(s) written, {kept} unchanged, in {clock.ElapsedMilliseconds} ms.");
return 0;
