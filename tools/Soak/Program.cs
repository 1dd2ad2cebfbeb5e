/*
 * Turns the command line into a single run whose result becomes the exit code, matching the child
 * modes before any option is parsed.
 */
using Quarterline.Soak;
using Quarterline.Soak.Kills;

// The kill runs start this executable again as the process they kill.
if (args.Length > 0 && args[0] == HitKillChild.Option) return HitKillChild.Run(args);
if (args.Length > 0 && args[0] == StoreKillChild.Option) return StoreKillChild.Run(args);

var options = SoakOptions.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine(error);
    return 2;
}
// The first positive count wins, so asking for hit kills leaves out store kills and both soaks.
if (options.HitKills > 0) return await HitKillRun.RunAsync(options.HitKills, options.Seed, Console.Out);
if (options.StoreKills > 0) return StoreKillRun.Run(options.StoreKills, options.Seed, Console.Out);
return options.AdsMinutes > 0 ? SoakAdsRun.Run(options.AdsMinutes, Console.Out) : await SoakRun.RunAsync(options, Console.Out);
