"""Prints the share (0..1) of pixels whose colour differs by more than a small tolerance between two PNGs of one
size; 1 when their sizes differ. Reads the PNGs as png-colours.py does (standard library only)."""
import os
import runpy
import sys

TOLERANCE = 8

read_pixels = runpy.run_path(os.path.join(os.path.dirname(__file__), "png-colours.py"))["read_pixels"]


def main():
    width, height, channels, first = read_pixels(sys.argv[1])
    width2, height2, channels2, second = read_pixels(sys.argv[2])
    if (width, height) != (width2, height2):
        print(1)
        return
    differing = 0
    for a, b in zip(first, second):
        for x in range(width):
            i, j = x * channels, x * channels2
            if any(abs(a[i + k] - b[j + k]) > TOLERANCE for k in range(3)):
                differing += 1
    print(differing / (width * height))


if __name__ == "__main__":
    main()
