// The test classes run side by side: each game a test starts opens its window on an X server of its own
// (GameProcess, VirtualDisplay), and each headless host keeps its own state. What cannot be shared goes into one of
// the two serial collections of Collections.cs, which xunit runs alone after the others.
