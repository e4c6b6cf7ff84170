using Fornello.AdServer;

return await CommandLine.RunAsync(args);
