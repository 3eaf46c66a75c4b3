namespace korvane.Dalmoran2;

/// <summary>The three currencies of the record.</summary>
public enum Currency { Cash, Gold, Diamond }
