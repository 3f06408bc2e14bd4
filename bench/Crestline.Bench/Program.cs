/*
 * Runs the soak or the endless drive when the first argument names it, else hands all arguments to
 * BenchmarkDotNet.
 */
using System.Globalization;
using BenchmarkDotNet.Running;
using Crestline.Bench;

if (args.Length > 0 && args[0] == "soak")
{
    return Soak.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 100);
}

if (args.Length > 0 && args[0] == "endless")
{
    // Must be set before Run, which reads it: "endless 3 20" drives 3 passes of 20 km.
    EndlessBench.Kilometres = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 10;
    return EndlessBench.Run(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 5);
}

BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
