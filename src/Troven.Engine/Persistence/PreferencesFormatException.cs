namespace Troven.Engine.Persistence;

// Raised while reading preferences.json; the message says what is wrong and where, for the warning.
internal sealed class PreferencesFormatException(string message) : Exception(message);
