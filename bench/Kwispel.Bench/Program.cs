/*
 * Passes the arguments after a leading balance, speed or memory to that command, and otherwise all
 * of them to BenchmarkDotNet.
 */
using BenchmarkDotNet.Running;
using Kwispel.Bench.Balance;

if (args.Length > 0 && args[0] == "balance") return BalanceCommand.Run(args[1..]);
if (args.Length > 0 && args[0] == "speed") return SpeedCommand.Run(args[1..]);
if (args.Length > 0 && args[0] == "memory") return MemoryCommand.Run(args[1..]);
BenchmarkSwitcher.FromAssembly(typeof(BalanceCommand).Assembly).Run(args);
return 0;
