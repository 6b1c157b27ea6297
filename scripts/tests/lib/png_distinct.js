#!/usr/bin/env node
// Checks that screenshots differ from each other: every pair must differ in a share of its pixels.
// usage: png_distinct.js MIN_SHARE FILE FILE [FILE...]
// MIN_SHARE is the smallest share (0 to 1) of sampled pixels (every fourth pixel of every fourth
// row) that must differ between any two files, so that two windows over the same screen count as
// different only when their own parts differ.
'use strict';
const path = require('path');
const { readPng } = require('./png');
const { samples } = require('./png_check');

function main() {
  const [least, ...files] = process.argv.slice(2);
  const minShare = Number(least);
  const pictures = files.map((f) => samples(readPng(f)));
  let worst = null;
  for (let i = 0; i < files.length; i++) {
    for (let k = i + 1; k < files.length; k++) {
      const pa = pictures[i];
      const pb = pictures[k];
      if (pa.length !== pb.length) continue;
      let differ = 0;
      for (let n = 0; n < pa.length; n++) if (pa[n] !== pb[n]) differ++;
      const share = differ / pa.length;
      if (!worst || share < worst.share) worst = { share, a: files[i], b: files[k] };
      if (share < minShare) {
        console.error(`png_distinct: ${files[i]} and ${files[k]} differ in only ${(share * 100).toFixed(1)}% of their pixels (want ${Math.round(minShare * 100)}%+)`);
        process.exit(1);
      }
    }
  }
  if (worst) {
    console.log(`png_distinct: ${files.length} pictures, closest pair ${path.basename(worst.a)} / ${path.basename(worst.b)} differ in ${(worst.share * 100).toFixed(1)}%`);
  }
}

main();
