namespace Vexil;

/// <summary>What a player has done so far, as the value milestones read it from the persisted counters.</summary>
/// <param name="TotalMinutes">Minutes of play over every run.</param>
/// <param name="Games">Games started.</param>
/// <param name="AdRevenue">Ad revenue over the install's lifetime, US dollars.</param>
/// <param name="EcpmInterShows">Interstitials shown whose eCPM reached the configured threshold.</param>
internal readonly record struct PlayerProgress(int TotalMinutes, int Games, float AdRevenue, int EcpmInterShows);
