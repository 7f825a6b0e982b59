"""Sums the passed and failed counts of every TRX file under a folder and prints them as 'passed failed'.
Each skipped test is named on standard error with its reason, so that a run shows what it did not check."""
import glob
import sys
import xml.etree.ElementTree as ET

passed = failed = 0
skipped = []
for path in glob.glob(sys.argv[1] + "/**/*.trx", recursive=True):
    root = ET.parse(path).getroot()
    for element in root.iter():
        if element.tag.endswith("Counters"):
            passed += int(element.get("passed", 0))
            failed += int(element.get("failed", 0)) + int(element.get("error", 0)) + int(element.get("timeout", 0))
        elif element.tag.endswith("UnitTestResult") and element.get("outcome") == "NotExecuted":
            reason = next((m.text for m in element.iter() if m.tag.endswith("Message") and m.text), "no reason given")
            skipped.append(f"skipped: {element.get('testName')}: {reason.strip()}")
for line in sorted(skipped):
    print(line, file=sys.stderr)
print(f"tests skipped: {len(skipped)}", file=sys.stderr)
print(passed, failed)
