using Roadguard.SaveFuzz;
using SharpFuzz;

// Hands afl-fuzz's inputs to one save reader. A reader answers a file it cannot use with its own refusal (false);
// anything it throws, or a run that does not end, is a fault afl-fuzz records.
var reader = args.Length == 1 ? SaveReaders.Find(args[0]) : null;
if (reader == null)
{
    Console.Error.WriteLine($"usage: Roadguard.SaveFuzz {string.Join("|", SaveReaders.Names)}   (the input comes on standard input, or from afl-fuzz)");
    return 2;
}
var buffer = new MemoryStream();
Fuzzer.Run(stream =>
{
    buffer.SetLength(0);
    stream.CopyTo(buffer);
    reader(buffer.ToArray());
});
return 0;
