using EraSquad.RemoteKeys;

return await RemoteKeysTool.Run(
    args, Environment.GetEnvironmentVariable, Console.Out, Console.Error, Environment.CurrentDirectory).ConfigureAwait(false);
