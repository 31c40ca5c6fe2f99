/*
 * Binds a component without members to the base formatter for empty records.
 */
using Serialization;
using Simulation.Features.Commands;

namespace VelstrandSimulationGenerated.Formatters.Simulation.Features.Commands;

public sealed class AuthoritativeComponentFormatter : EmptyRecordFormatter<AuthoritativeComponent>;
