"""Prints the share (0..1) of pixels whose colour differs by more than a small tolerance between two PNGs of one
size; 1 when their sizes differ. Reads the PNGs as png-colours.py does (standard library only)."""
import importlib.util
import os
import sys

TOLERANCE = 8

spec = importlib.util.spec_from_file_location("png_colours", os.path.join(os.path.dirname(__file__), "png-colours.py"))
png_colours = importlib.util.module_from_spec(spec)
spec.loader.exec_module(png_colours)


def main():
    width, height, channels, first = png_colours.read_pixels(sys.argv[1])
    width2, height2, channels2, second = png_colours.read_pixels(sys.argv[2])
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
