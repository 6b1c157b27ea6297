#!/usr/bin/env node
// Tells whether two screenshots differ inside a rectangle (window pixels, origin top left).
// usage: png_diff.js A.png B.png X Y W H [MIN_CHANGED_FRACTION]
// Exit 0 when at least MIN_CHANGED_FRACTION (default 0.05) of the rectangle's pixels changed, else 1.
'use strict';
const { readPng } = require('./png');

function main() {
  const [fileA, fileB, ...rest] = process.argv.slice(2);
  const [x, y, w, h] = rest.slice(0, 4).map(Number);
  const need = rest.length > 4 ? Number(rest[4]) : 0.05;
  const a = readPng(fileA);
  const b = readPng(fileB);
  if (a.width !== b.width || a.height !== b.height) {
    console.log(`png_diff: sizes differ: ${a.width}x${a.height} and ${b.width}x${b.height}`);
    process.exit(1);
  }
  let changed = 0;
  for (let row = y; row < Math.min(y + h, a.height); row++) {
    for (let col = x; col < Math.min(x + w, a.width); col++) {
      const i = (row * a.width + col) * a.bpp;
      const j = (row * b.width + col) * b.bpp;
      if (a.pixels[i] !== b.pixels[j] || a.pixels[i + 1] !== b.pixels[j + 1] || a.pixels[i + 2] !== b.pixels[j + 2]) changed++;
    }
  }
  const fraction = changed / Math.max(1, w * h);
  console.log(`png_diff: ${changed} of ${w * h} pixels changed (${(fraction * 100).toFixed(1)}%) in ${w}x${h}+${x}+${y}`);
  process.exit(fraction >= need ? 0 : 1);
}

main();
