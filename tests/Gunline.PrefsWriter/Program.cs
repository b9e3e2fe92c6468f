using Gunline.Engine;

// Writes the preference store in a tight loop until killed; the crash-safety test kills it at random moments.
var file = args[0];
Log.EchoToConsole = false;
PreferenceStore.Open(file);
var filler = new string('x', 20_000);
for (var i = PreferenceStore.GetInt("counter") + 1; ; i++)
{
    PreferenceStore.SetInt("counter", i);
    PreferenceStore.SetString("filler", filler + i);
    PreferenceStore.Save();
    Console.WriteLine(i);
}
