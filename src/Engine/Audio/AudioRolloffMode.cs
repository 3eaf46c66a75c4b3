/*
 * Selects the distance falloff formula that AudioSource.ComputeMix applies.
 */
namespace Dalmoran.Engine;

public enum AudioRolloffMode { Logarithmic, Linear }
