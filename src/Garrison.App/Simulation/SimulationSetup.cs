namespace Garrison.App.Simulation;

/// <summary>A simulated match, checked and ready to run: the level, every side on it with its generation, the seed and the time limit in game seconds.</summary>
internal sealed record SimulationSetup(Level Level, IReadOnlyList<SimulationSeat> Seats, ulong Seed, double MaxSeconds);
