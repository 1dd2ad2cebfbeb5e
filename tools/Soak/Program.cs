using Quarterline.Soak;

var options = SoakOptions.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine(error);
    return 2;
}
return options.AdsMinutes > 0 ? SoakAdsRun.Run(options.AdsMinutes, Console.Out) : await SoakRun.RunAsync(options, Console.Out);
